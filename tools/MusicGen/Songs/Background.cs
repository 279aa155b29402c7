namespace MusicGen;

public static partial class Songs
{
    /// Menu theme: our own tune in F major, marimba over a fingerpicked guitar.
    /// Sixteen bars that end on C7 so bar 16 falls straight back into bar 1.
    private static Song Background()
    {
        var s = new Song { Name = "background", Bpm = 104, BeatsPerBar = 4, Wet = 0.22 };
        var chords = Score.Chords(
            "F:4 | C/E | Dm | Bb | F | C/E | Bb | C |" +
            "Dm | Am | Bb | F | Gm | C | F | C7", 4);

        var tune = N(
            "C5:1 A4:.5 C5 F5:1 E5:.5 F5 | G5:1.5 E5:.5 C5:2 | D5:1 F5:.5 A5 G5:1 F5 | D5:3 r:1 |" +
            "C5:1 A4:.5 C5 F5:1 G5:.5 A5 | Bb5:1 A5:.5 G5 E5:2 | F5:1 D5:.5 F5 Bb5:1 A5:.5 G5 | G5:2 E5:1 C5 |" +
            "A5:1.5 G5:.5 F5:1 D5 | E5:1.5 D5:.5 C5:1 A4 | Bb4:.5 C5 D5 F5 Bb5:1 A5:.5 G5 | A5:2 F5 |" +
            "G5:1.5 F5:.5 D5:1 Bb4 | C5:.5 D5 E5 G5 C6:1 Bb5 | A5:1.5 G5:.5 F5:1 C5 | Bb4:1 C5:.5 D5 E5:1 G5", 4);
        // The glockenspiel only joins for the second half, so the loop has a lift and a settle.
        var sparkle = Phrase.Rest(32).Then(N(
            "A5:2 F5 | E5:2 C5 | F5:2 D5 | F5:4 | D5:2 Bb4 | E5:2 C5 | F5:2 A5 | G5:2 E5", 4));

        s.Add(Kit.Marimba(), tune, gain: 0.9, pan: 0.1, send: 0.3);
        s.Add(Kit.Glockenspiel(), sparkle, gain: 0.22, pan: 0.35, send: 0.4, octave: 1);
        s.Add(Kit.NylonGuitar(), Score.Comp(chords, "B345F345", 0.5, centre: 55), gain: 0.45, pan: -0.3, send: 0.25, legato: 1.6);
        s.Add(Kit.Bass(), Score.Comp(chords, "B--.F-.b", 0.5, bassLow: 36), gain: 0.7, send: 0.05);
        s.Add(new Drum(DrumKind.Shaker), Grid("oxoxoxox", 0.5), gain: 0.18, pan: 0.4, send: 0.1);
        s.Add(new Drum(DrumKind.Kick), Grid("x.......x.......", 0.25), gain: 0.28, send: 0);
        s.Add(new Drum(DrumKind.Rim), Grid("....o.......o...", 0.25), gain: 0.25, pan: -0.2, send: 0.2);
        return s;
    }
}
