/*
 * Supplies ready-made instruments in three families: Pluck for strings, Tone for winds, reeds,
 * bowed and soft voices, and Mallet for struck ones. Each call builds a new object, so two uses of
 * a preset share nothing and the calls need no order. A property that a preset leaves out keeps
 * its type's own default, so changing such a default also shifts those presets. Accordion alone
 * takes an argument, which sets how far its outer reeds are detuned from the middle one.
 */
namespace MusicGen;

/// The band: named presets so songs say "Kit.Koto()" rather than a wall of numbers.
public static class Kit
{
    // Plucked strings
    public static Pluck NylonGuitar() => new() { Brightness = 0.45, Sustain = 2.6, Stretch = 0.5, PickPos = 0.2, Tone = 3500, Release = 0.2 };
    public static Pluck SteelGuitar() => new() { Brightness = 0.6, Sustain = 3.2, Stretch = 0.42, PickPos = 0.15, Tone = 4200, Release = 0.25 };
    public static Pluck Lute() => new() { Brightness = 0.5, Sustain = 2.0, Stretch = 0.48, PickPos = 0.25, Tone = 3500, Release = 0.3 };
    public static Pluck Banjo() => new() { Brightness = 0.6, Sustain = 0.9, Stretch = 0.45, PickPos = 0.1, Tone = 3800, Release = 0.1 };
    /// <summary>
    /// Plucked nearest the end of all the Pluck presets (0.08) and with the highest Brightness
    /// (0.62); change the two together to keep its contrast with Guzheng.
    /// </summary>
    public static Pluck Koto() => new() { Brightness = 0.62, Sustain = 2.2, Stretch = 0.45, PickPos = 0.08, Tone = 3600, Release = 0.35 };
    public static Pluck Guzheng() => new() { Brightness = 0.6, Sustain = 2.6, Stretch = 0.4, PickPos = 0.12, Tone = 4000, Release = 0.4 };
    public static Pluck Oud() => new() { Brightness = 0.4, Sustain = 1.6, Stretch = 0.5, PickPos = 0.22, Tone = 3800, Release = 0.15 };
    /// <summary>
    /// Sustain is as short as Banjo's (0.9), so long melody notes suit PhraseExtensions.Tremolo,
    /// which re-strikes notes of 0.9 beats or more by default.
    /// </summary>
    public static Pluck Mandolin() => new() { Brightness = 0.5, Sustain = 0.9, Stretch = 0.5, PickPos = 0.12, Tone = 3600, Release = 0.08 };
    /// <summary>
    /// The far end of the plucked range: largest PickPos, highest Tone and longest Release.
    /// </summary>
    public static Pluck Harp() => new() { Brightness = 0.35, Sustain = 3.0, Stretch = 0.5, PickPos = 0.45, Tone = 5000, Release = 0.6 };
    /// <summary>
    /// Body is set here and in Guitarron only; the other plucked presets take the default.
    /// </summary>
    public static Pluck Bass() => new() { Brightness = 0.3, Sustain = 1.6, Stretch = 0.5, PickPos = 0.3, Tone = 1400, Release = 0.08, Body = 0.6 };
    public static Pluck Guitarron() => new() { Brightness = 0.4, Sustain = 1.2, Stretch = 0.5, PickPos = 0.2, Tone = 1800, Release = 0.1, Body = 0.5 };

    // Winds and reeds
    public static Tone Flute() => new()
    {
        Harmonics = [1, 0.28, 0.1, 0.05], Attack = 0.05, Decay = 0.15, SustainLevel = 0.85, Release = 0.12,
        VibratoCents = 14, VibratoRate = 5, VibratoDelay = 0.2, Breath = 0.12, Cutoff = 5000
    };
    /// <summary>
    /// The third harmonic (0.18) is stronger than the second (0.12), unlike the steadily falling
    /// list in Flute.
    /// </summary>
    public static Tone Recorder() => new()
    {
        Harmonics = [1, 0.12, 0.18, 0.04, 0.04], Attack = 0.03, Decay = 0.1, SustainLevel = 0.9, Release = 0.08,
        VibratoCents = 5, VibratoRate = 4.5, VibratoDelay = 0.35, Breath = 0.06, Cutoff = 4500
    };
    /// <summary>
    /// Has the largest Breath of the Tone presets (0.35), with Ney next at 0.3; both pair it with a
    /// Cutoff of 3500.
    /// </summary>
    public static Tone Shakuhachi() => new()
    {
        Harmonics = [1, 0.2, 0.08, 0.03], Attack = 0.12, Decay = 0.3, SustainLevel = 0.75, Release = 0.3,
        VibratoCents = 18, VibratoRate = 4.2, VibratoDelay = 0.4, Breath = 0.35, Cutoff = 3500, Glide = 0.5
    };
    public static Tone Ney() => new()
    {
        Harmonics = [1, 0.35, 0.15, 0.08, 0.04], Attack = 0.1, Decay = 0.2, SustainLevel = 0.8, Release = 0.2,
        VibratoCents = 16, VibratoRate = 5, VibratoDelay = 0.25, Breath = 0.3, Cutoff = 3500, Glide = 0.4
    };
    public static Tone Dizi() => new()
    {
        Harmonics = [1, 0.35, 0.2, 0.1, 0.06], Attack = 0.03, Decay = 0.1, SustainLevel = 0.85, Release = 0.1,
        VibratoCents = 16, VibratoRate = 5.5, VibratoDelay = 0.2, Breath = 0.15, Cutoff = 5000, Glide = 0.3
    };
    /// <summary>
    /// Nearly a pure sine: squaring 1, 0.06 and 0.03 puts about 99.6% of the harmonic power in the
    /// first entry.
    /// </summary>
    public static Tone Ocarina() => new()
    {
        Harmonics = [1, 0.06, 0.03], Attack = 0.04, Decay = 0.1, SustainLevel = 0.9, Release = 0.1,
        VibratoCents = 8, VibratoRate = 5, VibratoDelay = 0.3, Breath = 0.05, Cutoff = 4000
    };
    /// Free reeds in pairs; the detuning is what gives an accordion its shimmer.
    public static Tone Accordion(double beating = 9) => new()
    {
        Harmonics = [1, 0.6, 0.45, 0.3, 0.22, 0.15, 0.1, 0.07], Attack = 0.03, Decay = 0.1, SustainLevel = 0.85, Release = 0.08,
        DetuneCents = [-beating, 0, beating], Cutoff = 2600, Tremolo = 0.05, TremoloRate = 3.5
    };
    /// <summary>
    /// Two detuned entries with none in the centre, where Accordion has three. They lie 8 cents
    /// apart, about 2 Hz at A 440, against 9 cents between Accordion's neighbours by default.
    /// </summary>
    public static Tone Bandoneon() => new()
    {
        Harmonics = [1, 0.7, 0.5, 0.35, 0.2, 0.12, 0.08], Attack = 0.04, Decay = 0.15, SustainLevel = 0.8, Release = 0.08,
        DetuneCents = [-4, 4], Cutoff = 2200, Bloom = 0.3
    };
    /// <summary>
    /// The pair is 6 cents apart, about 1.5 Hz at A 440, so it is closer than Bandoneon's.
    /// </summary>
    public static Tone Harmonica() => new()
    {
        Harmonics = [1, 0.5, 0.35, 0.25, 0.12, 0.08], Attack = 0.03, Decay = 0.12, SustainLevel = 0.8, Release = 0.08,
        DetuneCents = [-3, 3], Cutoff = 2800, VibratoCents = 8, VibratoRate = 5.5, VibratoDelay = 0.3, Bloom = 0.3
    };

    // Bowed and soft leads
    public static Tone Violin() => new()
    {
        Harmonics = [1, 0.55, 0.4, 0.28, 0.22, 0.15, 0.1, 0.07, 0.05], Attack = 0.07, Decay = 0.2, SustainLevel = 0.8, Release = 0.15,
        VibratoCents = 20, VibratoRate = 5.6, VibratoDelay = 0.18, Cutoff = 3200, Bloom = 0.3, Breath = 0.02
    };
    /// <summary>
    /// Shares Violin's first seven harmonics, Cutoff and Bloom, so a change of basic timbre has to
    /// be made in both. What sets it apart is the quicker Attack and Release and half the vibrato
    /// depth.
    /// </summary>
    public static Tone Fiddle() => new()
    {
        Harmonics = [1, 0.55, 0.4, 0.28, 0.22, 0.15, 0.1], Attack = 0.03, Decay = 0.15, SustainLevel = 0.75, Release = 0.08,
        VibratoCents = 10, VibratoRate = 6, VibratoDelay = 0.25, Cutoff = 3200, Bloom = 0.3
    };
    /// <summary>
    /// Widest vibrato and largest Glide of the Tone presets; 28 cents is about 7 Hz at A 440.
    /// </summary>
    public static Tone Erhu() => new()
    {
        Harmonics = [1, 0.6, 0.45, 0.25, 0.18, 0.1, 0.06], Attack = 0.08, Decay = 0.2, SustainLevel = 0.8, Release = 0.15,
        VibratoCents = 28, VibratoRate = 5.5, VibratoDelay = 0.15, Cutoff = 2800, Glide = 0.7, Bloom = 0.3
    };
    /// <summary>
    /// The zeros hold the places of the even harmonics, so do not drop them. The odd ones follow
    /// 1/n squared, the triangle-wave series: 1/9 is 0.11, 1/25 is 0.04, 1/49 is 0.02.
    /// </summary>
    public static Tone SoftLead() => new()
    {
        Harmonics = [1, 0, 0.11, 0, 0.04, 0, 0.02], Attack = 0.02, Decay = 0.2, SustainLevel = 0.7, Release = 0.12,
        VibratoCents = 10, VibratoRate = 5.2, VibratoDelay = 0.25, Cutoff = 4000
    };
    /// <summary>
    /// Mostly odd harmonics like a square wave, but they fall faster than its 1/n (the fifth is
    /// 0.16, not 0.2), and faint even ones are mixed in.
    /// </summary>
    public static Tone SoftSquare() => new()
    {
        Harmonics = [1, 0.05, 0.3, 0.03, 0.16, 0.02, 0.09, 0.01, 0.05], Attack = 0.015, Decay = 0.15, SustainLevel = 0.6, Release = 0.1,
        VibratoCents = 8, VibratoRate = 5.5, VibratoDelay = 0.3, Cutoff = 3000
    };
    /// <summary>
    /// Bloom is 0.6, twice the value used by the other presets that set it.
    /// </summary>
    public static Tone Trumpet() => new()
    {
        Harmonics = [1, 0.7, 0.55, 0.4, 0.3, 0.2, 0.12, 0.08], Attack = 0.035, Decay = 0.12, SustainLevel = 0.75, Release = 0.08,
        VibratoCents = 12, VibratoRate = 5.5, VibratoDelay = 0.25, Cutoff = 2600, Bloom = 0.6
    };
    /// <summary>
    /// Slowest Attack and longest Release of the Tone presets, so it suits held chords better than
    /// quick notes.
    /// </summary>
    public static Tone Pad() => new()
    {
        Harmonics = [1, 0.4, 0.25, 0.15, 0.08, 0.05], Attack = 0.5, Decay = 0.5, SustainLevel = 0.85, Release = 0.8,
        DetuneCents = [-7, 0, 7], Cutoff = 1800
    };
    /// <summary>
    /// The first four harmonics follow the sawtooth's 1/n (1, 0.5, 0.33, 0.25); the later ones fall
    /// a little faster.
    /// </summary>
    public static Tone Strings() => new()
    {
        Harmonics = [1, 0.5, 0.33, 0.25, 0.18, 0.13, 0.1], Attack = 0.25, Decay = 0.3, SustainLevel = 0.85, Release = 0.4,
        DetuneCents = [-6, 0, 6], Cutoff = 2400, VibratoCents = 8, VibratoRate = 5, VibratoDelay = 0.3
    };
    /// <summary>
    /// The zero keeps the fifth harmonic silent and leaves 0.1 in sixth place.
    /// </summary>
    public static Tone Organ() => new()
    {
        Harmonics = [1, 0.5, 0.2, 0.3, 0, 0.1], Attack = 0.02, Decay = 0.1, SustainLevel = 0.9, Release = 0.1,
        Cutoff = 3000, Tremolo = 0.08, TremoloRate = 6
    };
    /// <summary>
    /// Lowest Cutoff and SustainLevel of the Tone presets, and it sets no vibrato or detuning.
    /// </summary>
    public static Tone SubBass() => new()
    {
        Harmonics = [1, 0.25, 0.08], Attack = 0.01, Decay = 0.4, SustainLevel = 0.5, Release = 0.08, Cutoff = 800
    };

    // Struck
    public static Mallet Marimba() => new() { Ratios = [1, 3.93, 9.2], Amps = [1, 0.18, 0.04], Decays = [0.9, 0.25, 0.08], Hardness = 0.003, Damp = 0 };
    /// <summary>
    /// The ratios are close to the natural modes of a free uniform bar, about 1, 2.76 and 5.40.
    /// </summary>
    public static Mallet Glockenspiel() => new() { Ratios = [1, 2.76, 5.4], Amps = [1, 0.15, 0.05], Decays = [1.4, 0.5, 0.2], Hardness = 0.001, Damp = 0 };
    public static Mallet Vibraphone() => new() { Ratios = [1, 3.98, 9.9], Amps = [1, 0.1, 0.02], Decays = [2.2, 0.6, 0.15], Hardness = 0.004, Damp = 0.15, Tremolo = 0.25, TremoloRate = 5 };
    public static Mallet Celesta() => new() { Ratios = [1, 2, 3, 4.1], Amps = [1, 0.25, 0.08, 0.03], Decays = [1.2, 0.5, 0.25, 0.12], Hardness = 0.002, Damp = 0 };
    /// <summary>
    /// The first ratio is 0.5, an octave below the note, yet the loudest partial is the second, at
    /// ratio 1, which carries the pitch.
    /// </summary>
    public static Mallet Bell() => new() { Ratios = [0.5, 1, 1.19, 1.5, 2, 2.74, 3.0], Amps = [0.3, 1, 0.35, 0.25, 0.3, 0.12, 0.08], Decays = [2.5, 2.0, 1.3, 1.1, 0.9, 0.6, 0.4], Hardness = 0.001, Damp = 0 };
    /// <summary>
    /// Each upper ratio is stretched slightly above a whole number: 2.01 is about 9 cents sharp of
    /// 2, and 4.05 about 22 cents sharp of 4.
    /// </summary>
    public static Mallet Yangqin() => new() { Ratios = [1, 2.01, 3.02, 4.05], Amps = [1, 0.35, 0.15, 0.06], Decays = [1.3, 0.7, 0.35, 0.2], Hardness = 0.001, Damp = 0.3 };
}

/// <summary>
/// Kept to the same rule as Kit's Mallet presets: six ratios, six amplitudes and six decays,
/// matched by index.
/// </summary>
public static class KitExtra
{
    /// Struck-string stand-in for a tango piano: harmonic partials that fade top-first.
    public static Mallet Piano() => new()
    {
        Ratios = [1, 2, 3, 4, 5, 6], Amps = [1, 0.45, 0.25, 0.12, 0.06, 0.03],
        Decays = [1.6, 1.0, 0.6, 0.4, 0.3, 0.2], Hardness = 0.002, Damp = 0.09
    };
}
