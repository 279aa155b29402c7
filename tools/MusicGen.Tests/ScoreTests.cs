using MusicGen;
using Xunit;

public class ScoreTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("E^4", 63.5)]
    [InlineData("B#3", 60)]
    public void Pitch_names_map_to_midi(string name, double midi) => Assert.Equal(midi, Score.Pitch(name));

    [Fact]
    public void Lengths_carry_over_and_fractions_make_triplets()
    {
        var p = Score.Notes("C4:.5 D4 E4:1/3 F4 G4 A4:1");
        Assert.Equal(new[] { 0.5, 0.5, 1 / 3.0, 1 / 3.0, 1 / 3.0, 1 }, p.Notes.Select(n => n.Beats));
        Assert.Equal(3, p.Length, 9);
        Assert.Equal(2, p.Notes[5].Beat, 9);
    }

    [Fact]
    public void Tie_lengthens_the_previous_note_and_chords_share_a_start()
    {
        var p = Score.Notes("C4+E4:3 | ~:2 G4:1", 3);
        Assert.Equal(new[] { (0.0, 5.0, 60.0), (0.0, 5.0, 64.0), (5.0, 1.0, 67.0) },
            p.Notes.Select(n => (n.Beat, n.Beats, n.Midi)));
    }

    [Theory]
    [InlineData("C4:4 | D4:3 | E4:4", true)]   // short bar in the middle
    [InlineData("C4:1 | D4:4 | E4:2", true)]   // pickup and last bar do not add up to a bar
    [InlineData("C4:1 | D4:4 | E4:3", false)]  // pickup balanced by the last bar
    [InlineData("C4:2 D4 | E4:4", false)]
    public void Bar_lines_catch_miscounted_bars(string text, bool throws)
    {
        var ex = Record.Exception(() => Score.Notes(text, 4));
        Assert.Equal(throws, ex is FormatException);
    }

    [Fact]
    public void Comp_puts_bass_in_its_octave_and_climbs_arpeggios_from_the_root()
    {
        var chords = Score.Chords("Am:4 | G7/B", 4);
        var p = Score.Comp(chords, "B123", 1, centre: 60, bassLow: 40);
        // Am: bass A2, then A3 C4 E4. G7 over B: bass B2, then G3 B3 D4.
        Assert.Equal(new double[] { 45, 57, 60, 64, 47, 55, 59, 62 }, p.Notes.Select(n => n.Midi));
        Assert.Equal(8, p.Length);
    }

    [Fact]
    public void Diatonic_thirds_stay_in_the_key()
    {
        var p = Score.Notes("C4:1 E4 B4 F#4").Diatonic(2, "C", PhraseExtensions.Major);
        // F# is not in C major, so it moves from F: a third above F is A.
        Assert.Equal(new double[] { 64, 67, 74, 69 }, p.Notes.Select(n => n.Midi));
    }
}
