namespace MusicGen;

public static partial class Songs
{
    /// "La Cucaracha" (traditional Mexican corrido), taken as a relaxed mariachi polka:
    /// soft trumpet on the tune, violin answers in the gaps and carries a second strain
    /// of our own, vihuela strumming the off-beats over guitarrón.
    private static Song Mexico()
    {
        var s = new Song { Name = "mexico", Bpm = 116, BeatsPerBar = 4, Wet = 0.2 };
        var chords = Score.Chords(
            "F:4 | F | C7 | C7 | C7 | C7 | F | F |" +
            "C7 | F | C7 | F | Bb | F | C7 | F", 4);

        var verse = N(
            "C5:.5 C5 C5 F5:1.5 A5:1 | C5:.5 C5 C5 F5:1.5 A5:1 | F5:.5 F5 E5 E5 D5 D5 C5:1 | ~:2 r:2 |" +
            "C5:.5 C5 C5 E5:1.5 G5:1 | C5:.5 C5 C5 E5:1.5 G5:1 | C6:.5 D6 C6 Bb5 A5 G5 F5:1 | ~:2 r:2 |" +
            "r:4 | r:4 | r:4 | r:4 | r:4 | r:4 | r:4 | r:4", 4);
        var answer = N(
            "r:4 | r:4 | r:4 | r:2 G4:.5 A4 Bb4 B4 | r:4 | r:4 | r:4 | r:2 A4:.5 Bb4 B4 C5 |" +
            "G5:1 E5:.5 G5 Bb5:1 G5:1 | A5:1.5 F5:.5 C5:2 | Bb5:.5 A5 G5 F5 E5:1 G5:1 | F5:2 A5:1 C6:1 |" +
            "D6:1 Bb5:.5 G5 F5:1 D5:1 | C5:.5 F5 A5 C6 A5:2 | G5:.5 A5 Bb5 G5 E5:1 C5:1 | F5:3 r:1", 4);
        // Mariachi trumpets play in thirds; the second one follows a diatonic third below.
        var trumpet2 = verse.Diatonic(-2, "F", PhraseExtensions.Major);
        var violin2 = Phrase.Rest(32).Then(N(
            "E5:1 C5:.5 E5 G5:1 E5:1 | F5:1.5 C5:.5 A4:2 | G5:.5 F5 E5 D5 C5:1 E5:1 | C5:2 F5:1 A5:1 |" +
            "Bb5:1 F5:.5 D5 D5:1 Bb4:1 | A4:.5 C5 F5 A5 F5:2 | E5:.5 F5 G5 E5 C5:1 G4:1 | A4:3 r:1", 4));

        s.Add(Kit.Trumpet(), verse, gain: 0.45, pan: 0.15, send: 0.3);
        s.Add(Kit.Trumpet(), trumpet2, gain: 0.38, pan: -0.15, send: 0.3);
        s.Add(Kit.Violin(), answer, gain: 0.5, pan: 0.35, send: 0.35);
        s.Add(Kit.Violin(), violin2, gain: 0.32, pan: -0.4, send: 0.35);
        s.Add(Kit.SteelGuitar(), Score.Comp(chords, "..D...DU", 0.5, centre: 62, strum: 0.01), gain: 0.7, pan: -0.3, send: 0.2, legato: 0.45);
        s.Add(Kit.Guitarron(), Score.Comp(chords, "B...F...", 0.5, bassLow: 36), gain: 1.2, send: 0.05, legato: 0.8);
        s.Add(new Drum(DrumKind.Shaker), Grid("..x...x.", 0.5), gain: 0.1, pan: 0.3, send: 0.1);
        return s;
    }
}
