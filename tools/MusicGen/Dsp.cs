/*
 * Shared signal tools for the music renderer: repeatable noise, unit conversions, envelopes,
 * filters and a 16-bit WAV writer. Filters work one sample at a time at Dsp.Rate and carry state
 * between calls, so samples must be fed in order, with one filter per channel. They are mutable
 * structs, and a copy goes on with its own state.
 */
namespace MusicGen;

/// Small deterministic PRNG so every run renders byte-identical audio.
public sealed class Rng
{
    private ulong _s;
    /// <summary>
    /// Seed 0 still gives a nonzero state, which matters because an xorshift generator at zero
    /// returns nothing but zero.
    /// </summary>
    public Rng(ulong seed) { _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL; }
    public ulong Next()
    {
        _s ^= _s << 13; _s ^= _s >> 7; _s ^= _s << 17;
        return _s;
    }
    /// <summary>
    /// Keeps the top 53 bits, as many as a double holds exactly, so the result can be 0 but stays
    /// below 1.
    /// </summary>
    public double Uniform() => (Next() >> 11) * (1.0 / (1UL << 53));
    public double Bipolar() => Uniform() * 2 - 1;
    public double Range(double lo, double hi) => lo + (hi - lo) * Uniform();
}

public static class Dsp
{
    public const int Rate = 44100;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    public static double DbToGain(double db) => Math.Pow(10, db / 20);
    /// <summary>
    /// The floor turns silence into -240 dB instead of minus infinity.
    /// </summary>
    public static double GainToDb(double g) => 20 * Math.Log10(Math.Max(g, 1e-12));

    /// ADSR with exponential-ish segments; `gate` is how long the key is held (seconds).
    public static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        // Zero attack or decay skips its branch, so neither is ever a divisor then.
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * Smooth((t - a) / d);
        else level = s;
        if (t <= gate) return level;
        // Release from whatever level the key was at when it let go.
        double atGate = Adsr(gate, gate, a, d, s, r);
        // The call above passes t equal to gate, so it returns before reaching the release and
        // recurses just once. With a = 0.02 and gate = 0.01 the fall starts from 0.5, and halfway
        // through r a quarter of that is left.
        double k = (t - gate) / r;
        return k >= 1 ? 0 : atGate * Math.Pow(1 - k, 2);
    }

    private static double Smooth(double x) => 1 - Math.Pow(1 - Math.Clamp(x, 0, 1), 2);

    /// Short raised-cosine ramps so nothing starts or stops on a step.
    public static void Fade(float[] buf, int inSamples, int outSamples)
    {
        for (int i = 0; i < inSamples && i < buf.Length; i++)
            buf[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / inSamples));
        for (int i = 0; i < outSamples && i < buf.Length; i++)
            buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / outSamples));
    }
}

public struct OnePoleLp
{
    private double _a, _y;
    public OnePoleLp(double cutoffHz) { _a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Dsp.Rate); _y = 0; }
    /// <summary>
    /// Leaves _y alone, so the cutoff can move mid-signal without a jump.
    /// </summary>
    public void SetCutoff(double hz) => _a = 1 - Math.Exp(-2 * Math.PI * Math.Min(hz, Dsp.Rate * 0.45) / Dsp.Rate);
    public double Process(double x) => _y += _a * (x - _y);
}

public struct OnePoleHp
{
    /// <summary>
    /// Must not become readonly: Process would then run on a copy and the filter would forget its
    /// state.
    /// </summary>
    private OnePoleLp _lp;
    public OnePoleHp(double cutoffHz) { _lp = new OnePoleLp(cutoffHz); }
    public double Process(double x) => x - _lp.Process(x);
}

/// Chamberlin-style state variable filter (TPT form, stable when swept).
public struct Svf
{
    private double _g, _k, _ic1, _ic2;
    public Svf(double hz, double q) { _g = 0; _k = 0; _ic1 = _ic2 = 0; Set(hz, q); }
    public void Set(double hz, double q)
    {
        // The cap keeps the angle below a quarter turn, where the tangent runs off to infinity.
        _g = Math.Tan(Math.PI * Math.Min(hz, Dsp.Rate * 0.45) / Dsp.Rate);
        _k = 1 / q;
    }
    /// Returns (low, band, high).
    public (double lp, double bp, double hp) Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = (_g * v3 + _ic1) / (1 + _g * (_g + _k));
        double v2 = _ic2 + _g * v1;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        double lp = v2, bp = v1, hp = x - _k * v1 - v2;
        return (lp, bp, hp);
    }
}

public static class Wav
{
    public static void Write(string path, float[] left, float[]? right = null)
    {
        int ch = right == null ? 1 : 2;
        int n = left.Length;
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        // Two bytes per sample and channel; the RIFF size below adds 36 for the header bytes that
        // follow its own field. The frame count comes from left, so right must be at least as
        // long.
        int dataBytes = n * ch * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)ch);
        w.Write(Dsp.Rate); w.Write(Dsp.Rate * ch * 2); w.Write((short)(ch * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Triangular dither keeps quiet reverb tails from turning into grainy steps.
        var rng = new Rng(7);
        for (int i = 0; i < n; i++)
        {
            w.Write(ToPcm(left[i], rng));
            if (right != null) w.Write(ToPcm(right[i], rng));
        }
    }

    private static short ToPcm(float x, Rng rng)
    {
        double d = x * 32767.0 + (rng.Uniform() - rng.Uniform());
        // Dither can lift a full-scale sample to 32768, which would wrap to a negative value in
        // the cast without the clamp.
        return (short)Math.Clamp(Math.Round(d), -32768, 32767);
    }
}
