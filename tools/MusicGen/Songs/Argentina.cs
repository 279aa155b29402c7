/*
 * Builds a sixteen-bar, 64-beat loop by parsing chord and note strings into phrases, then adding
 * them to a Song as four tracks that its Render mixes.
 */
namespace MusicGen;

public static partial class Songs
{
    /// Our own tango in D minor: bandoneon on the tune, a violin doubling it
    /// in the second half, piano marking the beat and bass on the 3-3-2 figure.
    private static Song Argentina()
    {
        var s = new Song { Name = "argentina", Bpm = 110, BeatsPerBar = 4, Wet = 0.2 };
        var chords = Score.Chords(
            "Dm:4 | Dm | Gm | A7 | A7 | A7 | Dm | Dm |" +
            "D7 | Gm | C7 | F | Bb | Em7b5 | A7 | Dm:2 A7", 4);
        // A note with no length keeps the previous one, so bar one is 1.5 + .5 + 1 + .5 + .5 = 4
        // beats. The closing bar line also keeps the last note apart from the next string when the
        // two are joined.
        const string first =
            "A4:1.5 D5:.5 F5:1 E5:.5 D5 | C#5:.5 D5 E5:1 A4:2 | Bb4:1.5 D5:.5 G5:1 F5:.5 E5 | F5:.5 E5 D5:1 C#5:2 |" +
            "E5:.5 F5 G5 A5 Bb5:1.5 A5:.5 | G5:.5 F5 E5 D5 C#5:1 A4 | D5:1.5 E5:.5 F5:1 A5 | D5:2 r:1 A4:1 |";
        const string second =
            "F#5:1.5 A5:.5 C6:1 A5 | Bb5:1.5 A5:.5 G5:2 | E5:.5 F5 G5 Bb5 A5:1 G5 | A5:1.5 G5:.5 F5:2 |" +
            "D5:1 F5 Bb5:1.5 A5:.5 | G5:1 E5 Bb4 G4 | C#5:.5 D5 E5 G5 F5:1 E5 | D5:2 r:1 A4:1";
        var tune = N(first + second, 4);
        // The 32 beats of rest bring this to 64, level with the tune; without them Render would
        // play the phrase twice, starting at bar one.
        var violin = Phrase.Rest(32).Then(N(second, 4));

        s.Add(Kit.Bandoneon(), tune, gain: 0.55, pan: 0.1, send: 0.25, legato: 0.85);
        s.Add(Kit.Violin(), violin, gain: 0.35, pan: 0.35, send: 0.35, octave: 1);
        s.Add(KitExtra.Piano(), Score.Comp(chords, "C.c.C.c.", 0.5, centre: 57), gain: 0.38, pan: -0.3, send: 0.15, legato: 0.5);
        s.Add(Kit.Bass(), Score.Comp(chords, "B..b..F.", 0.5, bassLow: 33), gain: 0.75, send: 0.05, legato: 0.55);
        return s;
    }
}
