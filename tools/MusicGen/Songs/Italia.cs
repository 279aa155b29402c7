namespace MusicGen;

public static partial class Songs
{
    /// Our own tune in the manner of a Neapolitan tarantella, taken at an easy pace:
    /// mandolin tremolo on the long notes, guitar on the "oom-pa", a tambourine.
    /// Counted in eighth notes, six to a bar.
    private static Song Italia()
    {
        var s = new Song { Name = "italia", Bpm = 276, BeatsPerBar = 6, Wet = 0.24 };
        const string a =
            "A4:1 C5 E5 A5:2 E5:1 | C6:1 B5 A5 E5:3 | D5:1 F5 A5 D6:2 A5:1 | C6:1 B5 A5 E5:3 |" +
            "F5:1 E5 D5 A5:2 F5:1 | E5:1 D5 C5 A5:2 C5:1 | B4:1 C5 D5 E5 G#5 B5 | A5:3 r:3 |";
        const string b =
            "G5:2 E5:1 C5:2 E5:1 | F5:2 D5:1 B4:2 D5:1 | E5:1 F5 G5 C6:2 G5:1 | A5:1 G5 F5 E5:3 |" +
            "F5:2 A5:1 C6:2 A5:1 | G5:2 E5:1 C5:2 E5:1 | D5:1 E5 F5 A5 G#5 F5 | E5:3 r:3 |";
        var tune = N(a + a + b + a, 6);
        var chords = Score.Chords(
            "Am:6 | Am | Dm | Am | Dm | Am | E7 | Am |" +
            "Am | Am | Dm | Am | Dm | Am | E7 | Am |" +
            "C | G7 | C | C | F | C | Dm | E7 |" +
            "Am | Am | Dm | Am | Dm | Am | E7 | Am", 6);
        // Second mandolin a diatonic third under the tune, only on the last return of the theme.
        var harmony = Phrase.Rest(144).Then(N(a, 6).Diatonic(-2, "A", PhraseExtensions.Minor));

        s.Add(Kit.Mandolin(), tune.Tremolo(0.5, 2), gain: 0.85, pan: 0.15, send: 0.3);
        s.Add(Kit.Mandolin(), harmony.Tremolo(0.5, 2), gain: 0.55, pan: -0.25, send: 0.3);
        s.Add(Kit.Accordion(6), Score.Comp(chords, "c-----", 1, centre: 57), gain: 0.18, pan: -0.1, send: 0.3);
        s.Add(Kit.NylonGuitar(), Score.Comp(chords, "B.cF.c", 1, centre: 60), gain: 0.45, pan: -0.3, send: 0.2, legato: 0.8);
        s.Add(new Drum(DrumKind.Tambourine), Grid("X.oX.o", 1), gain: 0.16, pan: 0.35, send: 0.2);
        s.Add(new Drum(DrumKind.Doum, tune: 0.7), Grid("x.....", 1), gain: 0.1, send: 0.1);
        return s;
    }
}
