/*
 * Mixes a set of instrument parts into one stereo loop of whole bars. A song is configured through
 * its init properties, filled through Add and then rendered. The loop length comes from the
 * longest phrase, so at least one track must be present before LengthBeats, Seconds or Render is
 * used. Render turns each note into a mono buffer, sums it into a dry pair and a reverb send pair,
 * then blends the room back in and masters the result.
 */
namespace MusicGen;

public sealed class Track
{
    public required Instrument Inst { get; init; }
    public required Phrase Music { get; init; }
    public double Gain { get; init; } = 1;
    public double Pan { get; init; }           // -1 left .. +1 right
    public double Send { get; init; } = 0.25;  // how much goes to the room
    public double Legato { get; init; } = 0.92;
    public double Humanize { get; init; } = 0.006; // seconds of timing drift
    public double Octave { get; init; }         // shift in octaves, so tracks can share a phrase
}

/// A loop: every track is repeated to fill the longest one, and the whole
/// mix is rendered into a ring buffer so tails spill over the end into the start.
public sealed class Song
{
    public required string Name { get; init; }
    public required double Bpm { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public double Swing { get; init; }          // 0..1: how late off-beat eighths land
    public double Room { get; init; } = 0.82;   // reverb feedback, bigger = longer hall
    public double Wet { get; init; } = 0.25;
    public double EchoBeats { get; init; }       // 0 disables the echo
    public double EchoFeedback { get; init; } = 0.3;
    public double EchoMix { get; init; } = 0.15;
    public List<Track> Tracks { get; } = new();

    public void Add(Instrument inst, Phrase music, double gain = 1, double pan = 0, double send = 0.25,
        double legato = 0.92, double octave = 0, double humanize = 0.006)
        => Tracks.Add(new Track { Inst = inst, Music = music, Gain = gain, Pan = pan, Send = send, Legato = legato, Octave = octave, Humanize = humanize });

    public double LengthBeats => Tracks.Max(p => p.Music.Length);
    public double Seconds => LengthBeats * 60 / Bpm;

    public (float[] L, float[] R) Render(ulong seed)
    {
        double spb = 60 / Bpm;
        double loopBeats = LengthBeats;
        if (Math.Abs(loopBeats / BeatsPerBar - Math.Round(loopBeats / BeatsPerBar)) > 1e-6)
            throw new InvalidOperationException($"{Name}: loop of {loopBeats} beats is not a whole number of bars");
        int n = (int)Math.Round(loopBeats * spb * Dsp.Rate);
        var dryL = new float[n]; var dryR = new float[n];
        var sendL = new float[n]; var sendR = new float[n];
        var rng = new Rng(seed);
        foreach (var track in Tracks)
        {
            double len = track.Music.Length;
            double reps = loopBeats / len;
            // A shorter phrase must fit a whole number of times: 4 beats in a 64-beat loop gives
            // 16 passes, while 48 gives 1.33 and throws.
            if (Math.Abs(reps - Math.Round(reps)) > 1e-6)
                throw new InvalidOperationException($"{Name}: a track of {len} beats does not divide the {loopBeats}-beat loop");
            // Constant-power pan: -1 gives angle 0 and left only, 0 gives about 0.707 on both
            // sides, +1 gives right only, so the summed power does not change with position.
            double angle = (track.Pan + 1) * Math.PI / 4;
            double gl = Math.Cos(angle) * track.Gain, gr = Math.Sin(angle) * track.Gain;
            for (int r = 0; r < (int)Math.Round(reps); r++)
                foreach (var note in track.Music.Notes)
                {
                    double beat = note.Beat + r * len;
                    double frac = beat - Math.Floor(beat);
                    // Only notes on the half beat move: at Swing 1, beat 2.5 becomes 2.67, close
                    // to a triplet, while quarter-beat steps stay put.
                    if (Swing > 0 && Math.Abs(frac - 0.5) < 1e-6) beat += Swing * 0.17;
                    // Timing, velocity and the instrument draw from the same rng in this order, so
                    // an extra draw shifts the values that later notes receive.
                    double start = beat * spb + rng.Bipolar() * track.Humanize;
                    double vel = note.Vel * (1 + 0.06 * rng.Bipolar());
                    double hz = Dsp.MidiToHz(note.Midi + 12 * track.Octave);
                    var buf = track.Inst.Render(hz, note.Beats * spb * track.Legato, vel, rng);
                    int s0 = (int)Math.Round(start * Dsp.Rate);
                    for (int i = 0; i < buf.Length; i++)
                    {
                        // The % operator keeps the sign, and drift can put a note on beat 0 before
                        // the start: with n = 1000, -3 becomes 997.
                        int k = ((s0 + i) % n + n) % n;
                        float x = buf[i];
                        dryL[k] += (float)(x * gl); dryR[k] += (float)(x * gr);
                        sendL[k] += (float)(x * gl * track.Send); sendR[k] += (float)(x * gr * track.Send);
                    }
                }
        }
        var (wetL, wetR) = Effects.Room(sendL, sendR, Room, EchoBeats * spb, EchoFeedback, EchoMix);
        // Wet is scaled by 4, so the default 0.25 adds the room at unity gain.
        for (int i = 0; i < n; i++) { dryL[i] += (float)(wetL[i] * Wet * 4); dryR[i] += (float)(wetR[i] * Wet * 4); }
        Effects.Master(dryL, dryR);
        return (dryL, dryR);
    }
}
