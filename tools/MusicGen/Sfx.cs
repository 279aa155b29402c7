namespace MusicGen;

/// Short one-shots for the game. Each is rendered mono and brought to a peak of its own so
/// that none is louder than the found chord (peak, RMS and loudest 50 ms); the tick, flip and
/// cover are kept quieter because they repeat so often.
public static class Sfx
{
    public static IEnumerable<(string Name, Func<float[]> Render)> All()
    {
        yield return ("flip", Flip);
        yield return ("match", Match);
        yield return ("wrong", Wrong);
        yield return ("win", Win);
        yield return ("lose", Lose);
        yield return ("click", Click);
        yield return ("cover", Cover);
        yield return ("go", Go);
        yield return ("tick", Tick);
        for (int k = 0; k < 3; k++)
        {
            int n = k;
            yield return ("star" + (k + 1), () => Star(n));
        }
    }

    private static float[] Buffer(double seconds) => new float[(int)(seconds * Dsp.Rate)];

    private static void Mix(float[] dst, float[] src, double atSeconds, double gain)
    {
        int o = (int)(atSeconds * Dsp.Rate);
        for (int i = 0; i < src.Length && o + i < dst.Length; i++) dst[o + i] += (float)(src[i] * gain);
    }

    private static float[] Finish(float[] x, double peakDb)
    {
        var hp = new OnePoleHp(40);
        for (int i = 0; i < x.Length; i++) x[i] = (float)hp.Process(x[i]);
        // Long enough a fade that ringing bells settle rather than being cut off.
        Dsp.Fade(x, 16, Math.Min(x.Length / 3, (int)(0.18 * Dsp.Rate)));
        double peak = Effects.Peak(x);
        double g = Dsp.DbToGain(peakDb) / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= (float)g;
        return x;
    }

    /// A card edge brushing the table then landing: swept band of noise over a soft thump.
    private static float[] Flip()
    {
        var rng = new Rng(11);
        var x = Buffer(0.085);
        var bp = new Svf(2600, 2.0);
        var body = new Svf(900, 1.2);
        var soft = new OnePoleLp(4500);   // paper, not hiss
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            bp.Set(2600 - 18000 * t, 2.0);
            double swish = bp.Process(rng.Bipolar()).bp * Math.Min(1, t / 0.006) * Math.Exp(-t / 0.018);
            double land = t < 0.035 ? 0 : Math.Exp(-(t - 0.035) / 0.012);
            ph += 2 * Math.PI * (170 - 600 * Math.Max(0, t - 0.035)) / Dsp.Rate;
            double thump = land * Math.Sin(ph) * 0.5 + land * body.Process(rng.Bipolar()).bp * 0.3;
            x[i] = (float)(soft.Process(swish) + thump);
        }
        return Finish(x, -6);
    }

    /// Rising fifth on a soft glockenspiel and celesta, so a match always sounds like a reward.
    private static float[] Match()
    {
        var rng = new Rng(12);
        var x = Buffer(0.9);
        var glock = Kit.Glockenspiel();
        var cel = Kit.Celesta();
        Mix(x, glock.Render(Dsp.MidiToHz(79), 0.3, 0.8, rng), 0, 1);       // G5
        Mix(x, cel.Render(Dsp.MidiToHz(67), 0.3, 0.8, rng), 0, 0.5);
        Mix(x, glock.Render(Dsp.MidiToHz(86), 0.5, 1.0, rng), 0.11, 1);    // D6
        Mix(x, cel.Render(Dsp.MidiToHz(74), 0.5, 0.8, rng), 0.11, 0.5);
        return Finish(x, -3);
    }

    /// A muted wooden "bonk" that drops a little in pitch: clearly no, never scolding.
    private static float[] Wrong()
    {
        var x = Buffer(0.36);
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = 150 + 60 * Math.Exp(-t / 0.04);
            ph += 2 * Math.PI * f / Dsp.Rate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.09);
            x[i] = (float)(env * (Math.Sin(ph) + 0.3 * Math.Sin(2 * ph) + 0.12 * Math.Sin(3.01 * ph)));
        }
        var knock = new Drum(DrumKind.WoodBlock, tune: 0.5).Render(0, 0.1, 0.25, new Rng(13));
        Mix(x, knock, 0, 1);
        var second = new float[x.Length];
        ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate - 0.12;
            if (t < 0) continue;
            ph += 2 * Math.PI * (118 + 30 * Math.Exp(-t / 0.04)) / Dsp.Rate;
            second[i] = (float)(Math.Min(1, t / 0.004) * Math.Exp(-t / 0.08) * (Math.Sin(ph) + 0.3 * Math.Sin(2 * ph)) * 0.7);
        }
        Mix(x, second, 0, 1);
        return Finish(x, -4.5);
    }

    /// Quick rising arpeggio into a held major chord with a shimmer of bells on top.
    private static float[] Win()
    {
        var rng = new Rng(14);
        var x = Buffer(1.25);
        var lead = Kit.Trumpet();
        lead.VibratoDelay = 0.15;
        var bell = Kit.Glockenspiel();
        var pluck = Kit.Harp();
        double[] run = { 67, 72, 76 };  // G4 C5 E5
        for (int k = 0; k < run.Length; k++)
        {
            Mix(x, lead.Render(Dsp.MidiToHz(run[k]), 0.09, 0.75, rng), k * 0.1, 0.6);
            Mix(x, pluck.Render(Dsp.MidiToHz(run[k]), 0.2, 0.7, rng), k * 0.1, 0.5);
        }
        foreach (double m in new double[] { 72, 76, 79 })
            Mix(x, lead.Render(Dsp.MidiToHz(m), 0.65, 0.7, rng), 0.3, 0.4);
        Mix(x, lead.Render(Dsp.MidiToHz(84), 0.65, 0.8, rng), 0.3, 0.55);
        foreach (var (m, t) in new[] { (84.0, 0.3), (88.0, 0.4), (91.0, 0.5), (96.0, 0.6) })
            Mix(x, bell.Render(Dsp.MidiToHz(m), 0.4, 0.5, rng), t, 0.3);
        Mix(x, new Drum(DrumKind.Kick).Render(0, 0.1, 0.6, rng), 0.3, 0.6);
        Mix(x, new Drum(DrumKind.Tambourine).Render(0, 0.1, 0.6, rng), 0.3, 0.3);
        return Finish(x, -3.6);
    }

    /// Three soft falling notes on an ocarina-like tone, the last one sagging as it fades.
    private static float[] Lose()
    {
        var rng = new Rng(15);
        var x = Buffer(1.05);
        var tone = Kit.Ocarina();
        tone.VibratoCents = 12; tone.VibratoDelay = 0.1;
        var pad = Kit.Pad();
        pad.Attack = 0.05;
        double[] notes = { 76, 72, 69 };   // E5 C5 A4
        double[] at = { 0, 0.2, 0.4 };
        for (int k = 0; k < notes.Length; k++)
        {
            double len = k == 2 ? 0.45 : 0.16;
            Mix(x, tone.Render(Dsp.MidiToHz(notes[k]), len, 0.8, rng), at[k], 1);
        }
        Mix(x, pad.Render(Dsp.MidiToHz(57), 0.5, 0.5, rng), 0.4, 0.35);   // A3 underneath
        Mix(x, pad.Render(Dsp.MidiToHz(52), 0.5, 0.4, rng), 0.4, 0.25);   // E3
        return Finish(x, -10.6);
    }

    /// A wrong group settling face down: two soft paper taps, lower than the flip, and a hush.
    private static float[] Cover()
    {
        var rng = new Rng(17);
        var x = Buffer(0.16);
        var body = new Svf(600, 1.5);
        var soft = new OnePoleLp(2500);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double tap = Math.Exp(-t / 0.012) + 0.6 * (t < 0.05 ? 0 : Math.Exp(-(t - 0.05) / 0.015));
            x[i] = (float)(soft.Process(body.Process(rng.Bipolar()).bp * tap));
        }
        return Finish(x, -14);
    }

    /// The showing phase is over, play begins: a bright upward pair on the celesta.
    private static float[] Go()
    {
        var rng = new Rng(18);
        var x = Buffer(0.55);
        var cel = Kit.Celesta();
        Mix(x, cel.Render(Dsp.MidiToHz(72), 0.12, 0.7, rng), 0, 1);      // C5
        Mix(x, cel.Render(Dsp.MidiToHz(79), 0.3, 0.8, rng), 0.08, 1);    // G5
        return Finish(x, -9);
    }

    /// One of the last five seconds: a dry, short wooden tick, clearly a clock, never an alarm.
    private static float[] Tick()
    {
        var x = new Drum(DrumKind.WoodBlock, tune: 1.1, length: 0.3).Render(0, 0.03, 1, new Rng(19));
        var y = Buffer(0.06);
        Mix(y, x, 0, 1);
        return Finish(y, -12);
    }

    /// A star popping in: a bell and a sparkle, each star a step up the major triad.
    private static float[] Star(int n)
    {
        var rng = new Rng((ulong)(20 + n));
        var x = Buffer(0.6);
        var glock = Kit.Glockenspiel();
        double[] root = { 84, 88, 91 };   // C6 E6 G6
        Mix(x, glock.Render(Dsp.MidiToHz(root[n]), 0.35, 0.9, rng), 0, 1);
        Mix(x, glock.Render(Dsp.MidiToHz(root[n] + 12), 0.2, 0.5, rng), 0.03, 0.35);
        return Finish(x, -7);
    }

    /// Tiny tick for menu buttons: a short, high-ish wooden click.
    private static float[] Click()
    {
        var x = new Drum(DrumKind.Clave, tune: 0.9, length: 0.25).Render(0, 0.02, 1, new Rng(16));
        var y = Buffer(0.03);
        Mix(y, x, 0, 1);
        return Finish(y, -9);
    }
}
