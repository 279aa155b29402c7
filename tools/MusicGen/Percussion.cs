/*
 * Synthesises one percussion hit per Render call and returns it as a buffer of samples. Render
 * chooses a builder by Kind: Tonal for falling sines, Noisy for filtered noise, Block for wooden
 * knocks, and Jingles and Claps for one kind each. The builder allocates the buffer and fills it
 * sample by sample, with Tune and Length applied, then Render scales it by velocity and fades it.
 * Phases and filters are local to the builder, so no hit carries over into the next.
 */
namespace MusicGen;

/// <summary>
/// A new kind also needs an arm in Drum.Render's switch; without one it compiles but throws when
/// the hit is rendered.
/// </summary>
public enum DrumKind
{
    Kick, Snare, Brush, Shaker, Clave, WoodBlock, Tambourine, Doum, Tek, Surdo, Cajon, CajonSlap, Claps, Taiko, Rim, HiHat
}

/// Synthesised hand and kit percussion, all kept soft and short: nothing here
/// should poke out of a mix that is meant to sit under a game at low volume.
public sealed class Drum : Instrument
{
    public DrumKind Kind;
    public double Tune = 1;   // scales every pitch in the voice
    /// <summary>
    /// Attack ramps, the pitch sweep, Noisy's toneDecay and the short early claps keep fixed times.
    /// </summary>
    public double Length = 1; // scales every decay

    public Drum(DrumKind kind, double tune = 1, double length = 1) { Kind = kind; Tune = tune; Length = length; }

    /// <summary>
    /// Neither hz nor gate is read, so a note's pitch and duration do not alter the hit; Tune and
    /// Length do that.
    /// </summary>
    public override float[] Render(double hz, double gate, double vel, Rng rng)
    {
        float[] b = Kind switch
        {
            DrumKind.Kick => Tonal(rng, 110, 48, 0.045, 0.28, click: 0.12, noiseHz: 2500),
            DrumKind.Surdo => Tonal(rng, 85, 58, 0.08, 0.55, click: 0.05, noiseHz: 900),
            DrumKind.Taiko => Tonal(rng, 95, 62, 0.07, 0.6, click: 0.18, noiseHz: 1200),
            DrumKind.Doum => Tonal(rng, 140, 95, 0.05, 0.35, click: 0.1, noiseHz: 1800),
            DrumKind.Cajon => Tonal(rng, 100, 70, 0.03, 0.2, click: 0.3, noiseHz: 1500),
            DrumKind.Snare => Noisy(rng, 0.002, 0.13, 1800, 0.7, toneHz: 190, tone: 0.35, toneDecay: 0.05),
            DrumKind.Brush => Noisy(rng, 0.012, 0.16, 3500, 0.6, toneHz: 0, tone: 0, toneDecay: 0),
            DrumKind.Shaker => Noisy(rng, 0.012, 0.05, 6000, 1.2, toneHz: 0, tone: 0, toneDecay: 0),
            DrumKind.HiHat => Noisy(rng, 0.001, 0.04, 7500, 1.5, toneHz: 0, tone: 0, toneDecay: 0),
            DrumKind.CajonSlap => Noisy(rng, 0.001, 0.09, 2200, 0.9, toneHz: 320, tone: 0.5, toneDecay: 0.03),
            DrumKind.Tek => Noisy(rng, 0.0005, 0.035, 3200, 2.0, toneHz: 700, tone: 0.6, toneDecay: 0.02),
            DrumKind.Rim => Noisy(rng, 0.0005, 0.02, 2500, 3.0, toneHz: 900, tone: 0.8, toneDecay: 0.025),
            DrumKind.Clave => Block(rng, 2300, 0.06),
            DrumKind.WoodBlock => Block(rng, 850, 0.07),
            DrumKind.Tambourine => Jingles(rng),
            DrumKind.Claps => Claps(rng),
            _ => throw new ArgumentOutOfRangeException()
        };
        // Velocity is a plain gain applied after synthesis, so it changes loudness but not timbre:
        // 0.5 is about 6 dB down.
        for (int i = 0; i < b.Length; i++) b[i] *= (float)vel;
        Dsp.Fade(b, 2, 64);
        return b;
    }

    // A sine that drops in pitch: kicks, surdo, taiko and the darbuka's doum.
    private float[] Tonal(Rng rng, double f0, double f1, double sweep, double decay, double click, double noiseHz)
    {
        decay *= Length;
        var b = Alloc(decay * 6);   // long enough to end below -50 dB, so the cut is silent
        var lp = new OnePoleLp(noiseHz * Tune);
        double ph = 0;
        for (int t = 0; t < b.Length; t++)
        {
            double s = (double)t / Dsp.Rate;
            // Glides from f0 towards f1: a kick starts at 110 Hz and after one sweep time, 0.045
            // s, is near 71 Hz on its way to 48.
            double f = (f1 + (f0 - f1) * Math.Exp(-s / sweep)) * Tune;
            // The phase is summed step by step because f changes; sin(2 pi f s) would give the
            // wrong pitch during the sweep.
            ph += 2 * Math.PI * f / Dsp.Rate;
            // The second factor ramps in over the first 0.5 ms to soften the onset.
            double env = Math.Exp(-s / decay) * Math.Min(1, s * 2000);
            double n = lp.Process(rng.Bipolar()) * Math.Exp(-s / 0.006) * click;
            b[t] = (float)(Math.Sin(ph) * env + n);
        }
        return b;
    }

    // Band-passed noise plus an optional short tone: snares, brushes, shakers, darbuka tek.
    private float[] Noisy(Rng rng, double attack, double decay, double centre, double q, double toneHz, double tone, double toneDecay)
    {
        decay *= Length;
        // Five decay times bring the noise down to about -43 dB; a snare at Length 1 lasts 0.002 +
        // 0.65 s.
        var b = Alloc(attack + decay * 5);
        var f = new Svf(centre * Tune, q);
        double ph = 0;
        for (int t = 0; t < b.Length; t++)
        {
            double s = (double)t / Dsp.Rate;
            // Linear rise, then exponential fall. An attack of 0 would skip the division, since s
            // is never below 0.
            double env = s < attack ? s / attack : Math.Exp(-(s - attack) / decay);
            double n = f.Process(rng.Bipolar()).bp * 1.6;
            double y = n * env;
            if (tone > 0)
            {
                // Reached only when tone is above 0, so the kinds that pass a toneDecay of 0 never
                // divide by it.
                ph += 2 * Math.PI * toneHz * Tune / Dsp.Rate;
                y += tone * Math.Sin(ph) * Math.Exp(-s / toneDecay) * Math.Min(1, s * 3000);
            }
            b[t] = (float)y;
        }
        return b;
    }

    // Wooden knock: a damped sine with a second inharmonic mode.
    private float[] Block(Rng rng, double f, double decay)
    {
        decay *= Length;
        var b = Alloc(decay * 5);
        for (int t = 0; t < b.Length; t++)
        {
            double s = (double)t / Dsp.Rate;
            // The upper mode sits at 2.7 times the pitch and dies in 0.4 of the time: for a clave,
            // 6210 Hz and 0.024 s.
            double y = Math.Sin(2 * Math.PI * f * Tune * s) * Math.Exp(-s / decay)
                     + 0.3 * Math.Sin(2 * Math.PI * f * Tune * 2.7 * s) * Math.Exp(-s / (decay * 0.4));
            b[t] = (float)(y * Math.Min(1, s * 4000) * 0.8);
        }
        return b;
    }

    /// <summary>
    /// Band-passed noise plus four faint fixed sines under one envelope. A Tune that lifts 8150 Hz
    /// past half of Dsp.Rate would make the top sine alias.
    /// </summary>
    private float[] Jingles(Rng rng)
    {
        double decay = 0.12 * Length;
        var b = Alloc(decay * 5);
        var hp = new Svf(7000 * Tune, 0.9);
        double[] freqs = { 5200, 6100, 7300, 8150 };
        for (int t = 0; t < b.Length; t++)
        {
            double s = (double)t / Dsp.Rate;
            double env = Math.Min(1, s * 1500) * Math.Exp(-s / decay);
            double y = hp.Process(rng.Bipolar()).bp * 0.7;
            foreach (double f in freqs) y += 0.06 * Math.Sin(2 * Math.PI * f * Tune * s);
            b[t] = (float)(y * env * 0.7);
        }
        return b;
    }

    // Several hands a few milliseconds apart make a clap sound like palmas rather than a click.
    private float[] Claps(Rng rng)
    {
        var b = Alloc(0.25 * Length);
        var f = new Svf(1300 * Tune, 1.1);
        double[] offsets = { 0, 0.009, 0.017, 0.024 };
        for (int t = 0; t < b.Length; t++)
        {
            double s = (double)t / Dsp.Rate;
            double env = 0;
            // The bursts overlap and add up. The last one gets the longer tail by an exact match
            // on 0.024, so if that offset changes, change the comparison too.
            foreach (double o in offsets)
                if (s >= o) env += Math.Exp(-(s - o) / (o == 0.024 ? 0.05 * Length : 0.006));
            b[t] = (float)(f.Process(rng.Bipolar()).bp * env * 0.9);
        }
        return b;
    }
}
