namespace MusicGen;

/// Anything that can turn one note into a mono block of samples (including its own tail).
public abstract class Instrument
{
    public abstract float[] Render(double hz, double gate, double vel, Rng rng);

    protected static float[] Alloc(double seconds) => new float[Math.Max(1, (int)(seconds * Dsp.Rate))];
}

/// Karplus-Strong string: a noise burst circulating in a tuned, lossy delay line.
/// One model covers guitar, koto, banjo, oud, mandolin and plucked bass by changing
/// how bright the pluck is and how fast the string loses its top end.
public sealed class Pluck : Instrument
{
    public double Brightness = 0.5;   // 0..1: how hard and close to the bridge the string is struck
    public double Sustain = 3.0;      // seconds to fall by 60 dB at the fundamental
    public double Stretch = 0.5;      // loop filter weight: 0.5 dulls fastest, smaller rings brighter
    public double PickPos = 0.18;     // fraction along the string: where it is plucked decides which harmonics go missing
    public double Release = 0.12;     // how fast a lifted finger mutes the string
    public double Tone = 7000;        // body low-pass, keeps the top end from getting wiry
    public double Body = 0;           // amount of a low sine under the string, for bass weight
    public double Attack = 0.003;     // seconds

    public override float[] Render(double hz, double gate, double vel, Rng rng)
    {
        double period = Dsp.Rate / hz;
        int n = (int)Math.Floor(period - Stretch - 0.1);
        double frac = period - Stretch - n;              // remainder left for the all-pass
        double apC = (1 - frac) / (1 + frac);
        double rho = Math.Pow(10, -3.0 / (Sustain * hz));
        double rhoOff = Math.Pow(10, -3.0 / (Release * hz));

        var line = new double[n];
        var ex = new OnePoleLp(300 + 9000 * Brightness * Brightness * (0.6 + 0.4 * vel));
        var exc = new double[n];
        for (int i = 0; i < n; i++) exc[i] = ex.Process(rng.Bipolar());
        int pick = Math.Max(1, (int)(PickPos * n));
        double mean = 0;
        for (int i = 0; i < n; i++) { line[i] = exc[i] - 0.9 * exc[(i - pick + n) % n]; mean += line[i]; }
        mean /= n;
        double peak = 1e-9;
        for (int i = 0; i < n; i++) { line[i] -= mean; peak = Math.Max(peak, Math.Abs(line[i])); }
        for (int i = 0; i < n; i++) line[i] /= peak;

        double held = Math.Min(gate, Sustain * 1.2);
        var outBuf = Alloc(held + Release * 1.5 + 0.01);
        // Two poles: one alone leaves plucks glassy at the top, which tires the ear on a loop.
        var body = new OnePoleLp(Tone);
        var body2 = new OnePoleLp(Tone * 1.5);
        var dc = new OnePoleHp(25);
        double prev = 0, apX1 = 0, apY1 = 0;
        int idx = 0;
        double bodyPhase = 0, bodyEnv = 1;
        for (int t = 0; t < outBuf.Length; t++)
        {
            double sec = (double)t / Dsp.Rate;
            double cur = line[idx];
            double g = sec < gate ? rho : rhoOff;
            double filtered = g * ((1 - Stretch) * cur + Stretch * prev);
            prev = cur;
            // First-order all-pass supplies the fraction of a sample left over from the period, so high notes stay in tune.
            double ap = apC * filtered + apX1 - apC * apY1;
            apX1 = filtered; apY1 = ap;
            line[idx] = ap;
            idx = (idx + 1) % n;

            double y = cur;
            if (Body > 0)
            {
                bodyEnv *= sec < gate ? Math.Pow(0.001, 1.0 / (Sustain * 0.6 * Dsp.Rate)) : Math.Pow(0.001, 1.0 / (Release * Dsp.Rate));
                bodyPhase += 2 * Math.PI * hz / Dsp.Rate;
                y += Body * bodyEnv * Math.Sin(bodyPhase) * Math.Min(1, sec * 300);
            }
            // A few milliseconds of ramp take the raw noise spike off the first period:
            // the string still speaks at once, but without a click that out-peaks the note.
            double onset = sec < Attack ? sec / Attack : 1;
            outBuf[t] = (float)(dc.Process(body2.Process(body.Process(y))) * vel * onset);
        }
        Dsp.Fade(outBuf, 8, 200);
        return outBuf;
    }
}

/// Additive oscillator: a handful of harmonics summed directly, so it never aliases.
/// Covers flutes, soft leads, reeds (accordion, bandoneon) and bowed strings.
public sealed class Tone : Instrument
{
    public double[] Harmonics = { 1 };
    public double Attack = 0.02, Decay = 0.2, SustainLevel = 0.8, Release = 0.15;
    public double VibratoRate = 5.2, VibratoCents = 0, VibratoDelay = 0.25;
    public double[] DetuneCents = { 0 };  // several entries give a chorus of reeds
    public double Breath = 0;             // breathy noise for winds
    public double Cutoff = 6000;          // harmonics above this fade out
    public double Bloom = 0;              // 0..1: how much the tone brightens as the note swells
    public double Tremolo = 0;            // amplitude wobble depth (bellows, vibraphone)
    public double TremoloRate = 5;
    public double Glide = 0;              // semitones scooped up into the note (erhu, voice-like)

    public override float[] Render(double hz, double gate, double vel, Rng rng)
    {
        var buf = Alloc(gate + Release + 0.01);
        int hc = Harmonics.Length;
        var weights = new double[hc];
        for (int h = 0; h < hc; h++)
        {
            double f = hz * (h + 1);
            weights[h] = f > 15000 ? 0 : Harmonics[h] / Math.Sqrt(1 + Math.Pow(f / Cutoff, 4));
        }
        var noiseBp = new Svf(Math.Min(hz * 2, 5000), 1.5);
        double vibPhase = rng.Uniform() * 2 * Math.PI;
        double tremPhase = rng.Uniform() * 2 * Math.PI;
        foreach (double cents in DetuneCents)
        {
            double phase = rng.Uniform() * 2 * Math.PI;
            double ratio = Math.Pow(2, cents / 1200);
            double vp = vibPhase;
            for (int t = 0; t < buf.Length; t++)
            {
                double sec = (double)t / Dsp.Rate;
                double env = Dsp.Adsr(sec, gate, Attack, Decay, SustainLevel, Release);
                if (env <= 0 && sec > gate) break;
                double vibAmt = VibratoCents * Math.Clamp((sec - VibratoDelay) / 0.3, 0, 1);
                vp += 2 * Math.PI * VibratoRate / Dsp.Rate;
                double bend = vibAmt * Math.Sin(vp) / 1200;
                if (Glide != 0) bend -= Glide / 12 * Math.Exp(-sec / 0.05);
                double f = hz * ratio * Math.Pow(2, bend);
                phase += 2 * Math.PI * f / Dsp.Rate;
                if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
                // Chebyshev recurrence gives sin(k*phase) for all k from one sin and one cos.
                double s1 = Math.Sin(phase), c2 = 2 * Math.Cos(phase);
                double sPrev = 0, sCur = s1, sum = 0;
                double bright = Bloom > 0 ? 1 - Bloom + Bloom * env : 1;
                double rolloff = 1;
                for (int h = 0; h < hc; h++)
                {
                    sum += weights[h] * sCur * rolloff;
                    rolloff *= bright;
                    double sNext = c2 * sCur - sPrev;
                    sPrev = sCur; sCur = sNext;
                }
                double amp = env;
                if (Tremolo > 0) amp *= 1 - Tremolo * (0.5 + 0.5 * Math.Sin(tremPhase + 2 * Math.PI * TremoloRate * sec));
                buf[t] += (float)(sum * amp * vel / DetuneCents.Length);
            }
        }
        if (Breath > 0)
        {
            for (int t = 0; t < buf.Length; t++)
            {
                double sec = (double)t / Dsp.Rate;
                double env = Dsp.Adsr(sec, gate, Attack * 0.7, Decay, SustainLevel * 0.7, Release);
                buf[t] += (float)(noiseBp.Process(rng.Bipolar()).bp * Breath * env * vel);
            }
        }
        Dsp.Fade(buf, 16, 64);
        return buf;
    }
}

/// Struck bars and bells: inharmonic partials, each with its own decay.
public sealed class Mallet : Instrument
{
    public double[] Ratios = { 1, 3.93, 9.2 };   // marimba-like tuned bar by default
    public double[] Amps = { 1, 0.25, 0.06 };
    public double[] Decays = { 1.0, 0.35, 0.1 };   // seconds per partial
    public double Hardness = 0.002;                 // attack length: softer mallets ramp in slower
    public double Damp = 0.08;                      // release when the note ends (0 = let ring)
    public double Tremolo = 0, TremoloRate = 5.5;

    public override float[] Render(double hz, double gate, double vel, Rng rng)
    {
        double longest = Decays.Max();
        double len = Damp > 0 ? Math.Min(longest * 1.5, gate + Damp * 4) : longest * 1.5;
        var buf = Alloc(len + 0.01);
        for (int p = 0; p < Ratios.Length; p++)
        {
            double f = hz * Ratios[p];
            if (f > 14000) continue;
            double phase = rng.Uniform() * 2 * Math.PI;
            double k = Math.Exp(-6.9 / (Decays[p] * Dsp.Rate));
            double env = Amps[p] * vel;
            for (int t = 0; t < buf.Length; t++)
            {
                double sec = (double)t / Dsp.Rate;
                double a = sec < Hardness ? sec / Hardness : 1;
                double damp = Damp > 0 && sec > gate ? Math.Exp(-(sec - gate) / Damp) : 1;
                double trem = Tremolo > 0 ? 1 - Tremolo * (0.5 + 0.5 * Math.Sin(2 * Math.PI * TremoloRate * sec)) : 1;
                buf[t] += (float)(Math.Sin(phase + 2 * Math.PI * f * sec) * env * a * damp * trem);
                env *= k;
            }
        }
        Dsp.Fade(buf, 4, 200);
        return buf;
    }
}

/// Sustained low drone that breathes slowly, for tanpura/didgeridoo-like beds.
public sealed class Drone : Instrument
{
    public double[] Harmonics = { 1, 0.5, 0.35, 0.2, 0.12 };
    public double Attack = 0.6, Release = 0.8;
    public double Wobble = 0.3, WobbleRate = 0.35;  // slow swell so the drone never sits dead still
    public double FormantSweep = 0;                   // didgeridoo-like moving resonance (0 = off)
    public double FormantRate = 1.2;

    public override float[] Render(double hz, double gate, double vel, Rng rng)
    {
        var buf = Alloc(gate + Release + 0.01);
        double ph = 0;
        double wob = rng.Uniform() * 6.28;
        for (int t = 0; t < buf.Length; t++)
        {
            double sec = (double)t / Dsp.Rate;
            double env = sec < Attack ? sec / Attack : 1;
            if (sec > gate) env *= Math.Max(0, 1 - (sec - gate) / Release);
            env *= 1 - Wobble * (0.5 + 0.5 * Math.Sin(wob + 2 * Math.PI * WobbleRate * sec));
            ph += 2 * Math.PI * hz / Dsp.Rate;
            double centre = FormantSweep > 0 ? 3 + FormantSweep * (0.5 + 0.5 * Math.Sin(2 * Math.PI * FormantRate * sec)) : 0;
            double sum = 0;
            for (int h = 0; h < Harmonics.Length; h++)
            {
                double w = Harmonics[h];
                if (FormantSweep > 0) w *= 0.4 + Math.Exp(-Math.Pow((h + 1 - centre) / 1.5, 2));
                sum += w * Math.Sin((h + 1) * ph);
            }
            buf[t] = (float)(sum * env * vel);
        }
        Dsp.Fade(buf, 64, 256);
        return buf;
    }
}
