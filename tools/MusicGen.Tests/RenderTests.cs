/*
 * Renders real audio and measures the samples, so the tests judge what is heard rather than how it
 * is made. They cover string tuning, the seam where a loop wraps round, the loudness and ceiling
 * left by mastering, and the set of songs with their lengths. Autocorrelation is the pitch meter
 * for the tuning test.
 */
using MusicGen;
using Xunit;

public class RenderTests
{
    [Theory]
    [InlineData(40)]
    [InlineData(69)]
    [InlineData(88)]
    public void Plucked_strings_are_in_tune(double midi)
    {
        double want = Dsp.MidiToHz(midi);
        var b = Kit.NylonGuitar().Render(want, 1, 0.8, new Rng(3));
        double got = Autocorrelation(b, want);
        // The difference is in cents, 1200 to the octave. At midi 88 a period is only about 33
        // samples and one whole sample is worth some 50 cents, so the meter needs fractions of a
        // sample.
        Assert.InRange(1200 * Math.Log2(got / want), -3, 3);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_the_loop_sounds_at_its_start()
    {
        // One note on the last beat of a one-bar loop: without the ring buffer the
        // opening of the loop would be silent and the seam would click.
        var song = new Song { Name = "seam", Bpm = 120, BeatsPerBar = 4, Wet = 0 };
        song.Add(Kit.Flute(), Score.Notes("r:3 A4:1"), humanize: 0, legato: 1.6);
        var (l, r) = song.Render(1);
        double head = Effects.Rms(l[..2000]);
        Assert.True(head > 0.05, $"loop start is nearly silent (rms {head})");
        // First and last samples are neighbours when the loop repeats, so a large step between
        // them would be heard as a click.
        Assert.True(Math.Abs(l[0] - l[^1]) < 0.05, "seam jumps");
    }

    [Fact]
    public void Master_sets_loudness_and_holds_the_ceiling()
    {
        var song = new Song { Name = "level", Bpm = 120, BeatsPerBar = 4 };
        song.Add(new Drum(DrumKind.Kick), Score.Grid("X...X...", 0.5), gain: 3);
        song.Add(Kit.Pad(), Score.Notes("C3+G3:4"), gain: 0.2);
        var (l, r) = song.Render(1);
        Assert.InRange(Dsp.GainToDb(Effects.Rms(l, r)), Effects.TargetRmsDb - 0.3, Effects.TargetRmsDb + 0.3);
        Assert.True(Dsp.GainToDb(Effects.Peak(l, r)) <= Effects.CeilingDb + 0.01);
    }

    [Fact]
    public void Every_track_the_game_loads_exists_and_loops_for_30_to_60_seconds()
    {
        string[] expected =
        [
            "background", "argentina", "brasil", "mexico", "eeuu", "inglaterra", "francia",
            "espana", "italia", "egipto", "china", "japon", "australia",
        ];
        var songs = Songs.All().ToList();
        // Both sides are sorted, so the order of songs is free, but a missing, extra or doubled
        // name fails.
        Assert.Equal(expected.Order(), songs.Select(s => s.Name).Order());
        Assert.All(songs, s => Assert.InRange(s.Seconds, 30, 60));
    }

    private static double Autocorrelation(float[] b, double guess)
    {
        // Skips the first 0.1 s, where the pluck is still noisy, and searches only within about 10
        // % of the expected period, which keeps octave errors out. For 82.4 Hz that means lags 486
        // to 588.
        int s0 = (int)(0.1 * Dsp.Rate), len = (int)(0.2 * Dsp.Rate);
        int lo = (int)(Dsp.Rate / guess / 1.1), hi = (int)(Dsp.Rate / guess * 1.1);
        // One slot past hi, because the interpolation reads both neighbours of the best lag.
        var c = new double[hi + 2];
        for (int lag = lo - 1; lag <= hi + 1; lag++)
            for (int i = s0; i < s0 + len; i++) c[lag] += b[i] * b[i + lag];
        int best = lo;
        for (int lag = lo; lag <= hi; lag++) if (c[lag] > c[best]) best = lag;
        // Parabolic peak interpolation gets the lag to a fraction of a sample.
        double d = 0.5 * (c[best - 1] - c[best + 1]) / (c[best - 1] - 2 * c[best] + c[best + 1]);
        return Dsp.Rate / (best + d);
    }
}
