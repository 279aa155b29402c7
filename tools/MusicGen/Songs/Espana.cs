namespace MusicGen;

public static partial class Songs
{
    /// Our own piece in the flamenco idiom: the Andalusian cadence (Am G F E) with the
    /// melody on the Phrygian colour of E (F natural, G sharp), guitar rasgueado in the
    /// outer bars, picked lines in the middle, palmas and a cajón.
    private static Song Espana()
    {
        var s = new Song { Name = "espana", Bpm = 112, BeatsPerBar = 3, Wet = 0.22 };
        var cadence = "Am:3 | G | F | E |";
        var chords = Score.Chords(
            cadence + cadence + cadence + "Dm | Am | Dm | E | F | E | F | E |" + cadence, 3);
        var tune = N(
            "r:3 | r:3 | r:3 | r:2 E4:.5 G#4:.5 |" +
            "E5:1 C5:.5 D5 E5:1 | D5:.5 C5 B4:1 D5:1 | C5:.5 B4 A4:1 C5:1 | B4:.5 C5 B4 A4 G#4:1 |" +
            "A4:.5 B4 C5 D5 E5:1 | F5:.5 E5 D5:1 B4:1 | C5:.5 D5 E5 F5 E5:1 | F5:.25 E5 D5:.5 E5:2 |" +
            "F5:1 A5:1 F5:.5 E5 | E5:1.5 D5:.5 C5:1 | D5:.5 E5 F5 G5 A5:1 | G#5:.5 F5 E5:2 |" +
            "A5:1 G#5:.5 F5 E5:1 | F5:.5 E5 D5 C5 B4:1 | C5:.5 D5 C5 B4 A4:1 | G#4:3 |" +
            "A4:.5 C5 E5:2 | D5:.5 B4 G4:2 | A4:.5 C5 F5:1 E5:1 | E5:3", 3);

        // Rasgueado where the guitar has the stage, a lighter thumb-and-chord under the tune.
        var strum = "D-DUD.";
        var light = "B.c.c.";
        var cadenceChords = Score.Chords(cadence, 3);
        var middle = Score.Chords(cadence + cadence + "Dm | Am | Dm | E | F | E | F | E |", 3);
        var guitar = Score.Comp(cadenceChords, strum, 0.5, centre: 57, strum: 0.014)
            .Then(Score.Comp(middle, light, 0.5, centre: 57))
            .Then(Score.Comp(cadenceChords, strum, 0.5, centre: 57, strum: 0.014));

        s.Add(Kit.NylonGuitar(), tune, gain: 0.9, pan: 0.1, send: 0.3, legato: 1.2);
        s.Add(Kit.NylonGuitar(), guitar, gain: 0.36, pan: -0.25, send: 0.22, legato: 0.9);
        s.Add(Kit.Bass(), Score.Comp(chords, "B-----", 0.5, bassLow: 36), gain: 0.45, send: 0.05, legato: 0.8);
        s.Add(new Drum(DrumKind.Claps), Grid("..x.x.", 0.5), gain: 0.16, pan: 0.35, send: 0.3);
        s.Add(new Drum(DrumKind.Cajon), Grid("x.....x.....", 0.5), gain: 0.2, send: 0.05);
        s.Add(new Drum(DrumKind.CajonSlap), Grid("....x.....x.", 0.5), gain: 0.16, pan: -0.1, send: 0.1);
        return s;
    }
}
