namespace MusicGen;

/// Reverb, echo and the master chain. Everything treats the buffer as a ring:
/// it is run twice and only the second lap kept, so the state at the loop point
/// is exactly what the start of the loop would have inherited from the end.
public static class Effects
{
    private static readonly int[] CombTunings = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTunings = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;

    public static (float[] L, float[] R) Room(float[] inL, float[] inR, double feedback, double echoSeconds, double echoFb, double echoMix)
    {
        int n = inL.Length;
        var outL = new float[n]; var outR = new float[n];
        var combL = CombTunings.Select(t => new Comb(t, feedback)).ToArray();
        var combR = CombTunings.Select(t => new Comb(t + StereoSpread, feedback)).ToArray();
        var apL = AllpassTunings.Select(t => new Allpass(t)).ToArray();
        var apR = AllpassTunings.Select(t => new Allpass(t + StereoSpread)).ToArray();
        int echo = (int)(echoSeconds * Dsp.Rate);
        var echoL = new float[Math.Max(1, echo)]; var echoR = new float[Math.Max(1, echo)];
        int ei = 0;
        // Dull the send first: a bright reverb on plucks is what makes a loop tiring.
        var preL = new OnePoleLp(4500); var preR = new OnePoleLp(4500);
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                double xl = preL.Process(inL[i]), xr = preR.Process(inR[i]);
                if (echo > 0)
                {
                    // Ping-pong: each repeat crosses to the other side.
                    double dl = echoL[ei], dr = echoR[ei];
                    echoL[ei] = (float)(xl + dr * echoFb);
                    echoR[ei] = (float)(xr + dl * echoFb);
                    ei = (ei + 1) % echo;
                    xl += dl * echoMix * 3; xr += dr * echoMix * 3;
                }
                double input = (xl + xr) * 0.015;
                double l = 0, r = 0;
                foreach (var c in combL) l += c.Process(input);
                foreach (var c in combR) r += c.Process(input);
                foreach (var a in apL) l = a.Process(l);
                foreach (var a in apR) r = a.Process(r);
                if (lap == 1) { outL[i] = (float)(l + xl * 0.1); outR[i] = (float)(r + xr * 0.1); }
            }
        return (outL, outR);
    }

    private sealed class Comb
    {
        private readonly double[] _buf; private int _i; private double _store;
        private readonly double _fb; private const double Damp = 0.35;
        public Comb(int size, double fb) { _buf = new double[size]; _fb = fb; }
        public double Process(double x)
        {
            double y = _buf[_i];
            _store = y * (1 - Damp) + _store * Damp;
            _buf[_i] = x + _store * _fb;
            _i = (_i + 1) % _buf.Length;
            return y;
        }
    }

    private sealed class Allpass
    {
        private readonly double[] _buf; private int _i;
        public Allpass(int size) { _buf = new double[size]; }
        public double Process(double x)
        {
            double b = _buf[_i];
            double y = -x + b;
            _buf[_i] = x + b * 0.5;
            _i = (_i + 1) % _buf.Length;
            return y;
        }
    }

    public const double TargetRmsDb = -18;
    public const double CeilingDb = -2.6;   // Vorbis overshoots transients by up to ~1.5 dB; this keeps encoded peaks under -1 dBFS

    /// DC block, soft top-end roll-off, then bring the loop to the common loudness
    /// with a look-ahead limiter catching the few peaks that would poke past the ceiling.
    public static void Master(float[] l, float[] r)
    {
        RingFilter(l); RingFilter(r);
        double ceiling = Dsp.DbToGain(CeilingDb);
        double gain = Dsp.DbToGain(TargetRmsDb) / Rms(l, r);
        var srcL = (float[])l.Clone(); var srcR = (float[])r.Clone();
        for (int iter = 0; iter < 6; iter++)
        {
            for (int i = 0; i < l.Length; i++) { l[i] = (float)(srcL[i] * gain); r[i] = (float)(srcR[i] * gain); }
            Limit(l, r, ceiling);
            double got = Rms(l, r);
            double err = Dsp.DbToGain(TargetRmsDb) / got;
            if (Math.Abs(Dsp.GainToDb(err)) < 0.05) break;
            gain *= err;
        }
    }

    private static void RingFilter(float[] x)
    {
        var dc = new OnePoleHp(20);
        var lp = new OnePoleLp(11000);
        var tmp = new float[x.Length];
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < x.Length; i++)
            {
                double y = lp.Process(dc.Process(x[i]));
                if (lap == 1) tmp[i] = (float)y;
            }
        Array.Copy(tmp, x, x.Length);
    }

    public static double Rms(float[] l, float[]? r = null)
    {
        double s = 0; int c = 0;
        foreach (var v in l) { s += v * v; c++; }
        if (r != null) foreach (var v in r) { s += v * v; c++; }
        return Math.Sqrt(s / c);
    }

    public static double Peak(float[] l, float[]? r = null)
    {
        double p = 0;
        foreach (var v in l) p = Math.Max(p, Math.Abs(v));
        if (r != null) foreach (var v in r) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// Gain curve = windowed minimum of the needed gain, then a box average of the same
    /// radius: the average of values that are each below g[i] can never exceed g[i],
    /// so the ceiling holds exactly while the gain still moves smoothly.
    private static void Limit(float[] l, float[] r, double ceiling)
    {
        int n = l.Length;
        int w = (int)(0.004 * Dsp.Rate);
        var g = new double[n];
        for (int i = 0; i < n; i++)
        {
            double p = Math.Max(Math.Abs(l[i]), Math.Abs(r[i]));
            g[i] = p > ceiling ? ceiling / p : 1;
        }
        var m = SlidingMin(g, w);
        var box = new double[n];
        double acc = 0;
        for (int k = -w; k <= w; k++) acc += m[((k % n) + n) % n];
        for (int i = 0; i < n; i++)
        {
            box[i] = acc / (2 * w + 1);
            acc += m[(i + w + 1) % n] - m[((i - w) % n + n) % n];
        }
        // Slow release so the gain recovers without pumping on every pluck.
        double rel = 1.0 / (0.12 * Dsp.Rate);
        double s = 1;
        var outG = new double[n];
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                s = Math.Min(box[i], s + (1 - s) * rel * 5);
                if (lap == 1) outG[i] = s;
            }
        for (int i = 0; i < n; i++) { l[i] = (float)(l[i] * outG[i]); r[i] = (float)(r[i] * outG[i]); }
        LastReductionDb = Math.Max(0, -Dsp.GainToDb(outG.Min()));
        LastLimitedShare = outG.Count(x => x < 0.89) / (double)n;
    }

    // Reported by the renderer: heavy limiting means one of its tracks is too hot and should be turned down in its song.
    [ThreadStatic] public static double LastReductionDb;
    [ThreadStatic] public static double LastLimitedShare;

    private static double[] SlidingMin(double[] g, int w)
    {
        int n = g.Length;
        var res = new double[n];
        // Ring-aware monotone deque over indices i-w .. i+w.
        var dq = new LinkedList<int>();
        int Wrap(int k) => ((k % n) + n) % n;
        for (int k = -w; k < n + w; k++)
        {
            while (dq.Count > 0 && g[Wrap(dq.Last!.Value)] >= g[Wrap(k)]) dq.RemoveLast();
            dq.AddLast(k);
            int centre = k - w;
            if (centre >= 0)
            {
                while (dq.First!.Value < centre - w) dq.RemoveFirst();
                res[centre] = g[Wrap(dq.First.Value)];
            }
        }
        return res;
    }
}
