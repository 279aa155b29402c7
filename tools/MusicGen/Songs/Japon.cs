namespace MusicGen;

public static partial class Songs
{
    /// "Sakura Sakura" (traditional Japanese) on the miyako-bushi scale (A B C E F):
    /// koto on the tune over its own open-string ostinato, shakuhachi joining
    /// for the middle verses, a distant taiko marking every other bar.
    private static Song Japon()
    {
        var s = new Song { Name = "japon", Bpm = 72, BeatsPerBar = 4, Wet = 0.34, Room = 0.86 };
        var tune = N(
            "A4:1 A4 B4:2 | A4:1 A4 B4:2 | A4:1 B4 C5 B4 | A4:1 B4:.5 A4 F4:2 |" +
            "E4:1 C4 E4 F4 | E4:1 E4:.5 C4 B3:2 | A4:1 B4 C5 B4 | A4:1 B4:.5 A4 F4:2 |" +
            "E4:1 C4 E4 F4 | E4:1 E4:.5 C4 B3:2 | A4:1 A4 B4:2 | A4:1 A4 B4:2 |" +
            "E4:1 F4 B4:.5 A4 F4:1 | E4:4", 4);
        var shaku = new Phrase { Length = tune.Length };
        foreach (var n in tune.Notes.Where(n => n.Beat >= 16 && n.Beat < 40)) shaku.Notes.Add(n);
        var chords = Score.Chords(
            "A5:4 | A5 | A5 | F5 | E5 | E5 | A5 | F5 | E5 | E5 | A5 | A5 | E5 | E5", 4);

        s.Add(Kit.Koto(), tune, gain: 1.6, pan: 0.1, send: 0.35, legato: 1.3);
        s.Add(Kit.Shakuhachi(), shaku, gain: 0.3, pan: -0.25, send: 0.45, octave: 1);
        s.Add(Kit.Koto(), Score.Comp(chords, "1.2.3.4.", 0.5, centre: 50), gain: 0.5, pan: -0.35, send: 0.35, legato: 2);
        s.Add(new Drum(DrumKind.Taiko, length: 1.2), Grid("x...............o...............", 0.25), gain: 0.25, send: 0.35);
        return s;
    }
}
