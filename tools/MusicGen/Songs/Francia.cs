namespace MusicGen;

public static partial class Songs
{
    /// "Au clair de la lune" (traditional French, 18th century) as a café musette:
    /// accordion with its beating reeds, a guitar "pompe" and a clarinet-like flute
    /// filling the bars where the tune holds still.
    private static Song Francia()
    {
        var s = new Song { Name = "francia", Bpm = 100, BeatsPerBar = 4, Wet = 0.22, Swing = 0.35 };
        const string a = "C5:1 C5 C5 D5 | E5:2 D5 | C5:1 E5 D5 D5 | C5:4 |";
        var tune = N(a + a + "D5:1 D5 D5 D5 | A4:2 A4 | D5:1 C5 B4 A4 | G4:4 |" +
                     "C5:1 C5 C5 D5 | E5:2 D5 | C5:1 E5 D5 D5 | C5:2 r:2", 4);
        var fills = N(
            "r:4 | r:4 | r:4 | r:2 G4:.5 A4 B4 G4 | r:4 | r:4 | r:4 | r:2 E5:.5 D5 C5 B4 |" +
            "r:4 | r:4 | r:4 | r:2 B4:.5 A4 G4 B4 | r:4 | r:4 | r:4 | r:1 E5:.5 D5 B4 G4 A4 B4", 4);
        var chords = Score.Chords(
            "C:4 | C:2 G | C G | C:4 | C | C:2 G | C G | C:4 |" +
            "Dm | Am | D7 | G | C | C:2 G | C G | C G7", 4);
        // The last verse gets a celesta an octave up so the loop breathes in and out.
        var sparkle = Phrase.Rest(48).Then(N("C5:1 C5 C5 D5 | E5:2 D5 | C5:1 E5 D5 D5 | C5:2 r:2", 4));

        s.Add(Kit.Accordion(), tune, gain: 0.5, pan: 0.1, send: 0.25);
        s.Add(Kit.Celesta(), sparkle, gain: 0.35, pan: 0.3, send: 0.35, octave: 1);
        s.Add(Kit.Flute(), fills, gain: 0.4, pan: 0.4, send: 0.3, octave: -1);
        s.Add(Kit.SteelGuitar(), Score.Comp(chords, ".c.c.c.c", 0.5, centre: 60, strum: 0.006), gain: 0.6, pan: -0.35, send: 0.15, legato: 0.35);
        s.Add(Kit.Bass(), Score.Comp(chords, "B.b.F.b.", 0.5, bassLow: 36), gain: 0.7, send: 0.05, legato: 0.7);
        s.Add(new Drum(DrumKind.Brush), Grid("..x...x.", 0.5), gain: 0.18, pan: 0.2, send: 0.15);
        return s;
    }
}
