namespace MusicGen;

public static partial class Songs
{
    /// "Mo Li Hua" (Jasmine Flower, traditional Chinese) on the pentatonic scale:
    /// erhu on the tune, guzheng rippling underneath, a soft woodblock.
    private static Song China()
    {
        var s = new Song { Name = "china", Bpm = 74, BeatsPerBar = 4, Wet = 0.3, Room = 0.84 };
        const string a = "E4:1 E4:.5 G4 A4 C5 C5 A4 | G4:1 G4:.5 A4 G4:2 |";
        var tune = N(a + a +
            "G4:1 G4 G4 E4:.5 G4 | A4:1 A4 G4:2 |" +
            "E4:1 D4:.5 E4 G4 E4 D4 C4 | C4:1 D4 C4:2 |" +
            "E4:.5 D4 C4 E4 D4:1 C4:.5 A3 | G3:2 A3:1 C4 |" +
            "D4:1.5 E4:.5 C4 D4 C4 A3 | G3:4", 4);
        var chords = Score.Chords(
            "C:4 | Am7 | C | Am7 | C | Am7 | C | C | Am7 | Gsus2 | Dm7 | Gsus2", 4);
        // Guzheng doubles the second half of the tune in heterophony, as folk bands do.
        var zheng = new Phrase { Length = tune.Length };
        foreach (var n in tune.Notes.Where(n => n.Beat >= 24)) zheng.Notes.Add(n with { Vel = n.Vel * 0.7 });

        s.Add(Kit.Erhu(), tune, gain: 0.4, pan: 0.1, send: 0.35, octave: 1);
        s.Add(Kit.Guzheng(), zheng, gain: 0.8, pan: -0.2, send: 0.3, octave: 1);
        s.Add(Kit.Guzheng(), Score.Comp(chords, "1235 3532", 0.5, centre: 50), gain: 0.65, pan: -0.35, send: 0.35, legato: 1.5);
        s.Add(Kit.Bass(), Score.Comp(chords, "B-------", 0.5, bassLow: 36), gain: 0.8, send: 0.1);
        s.Add(new Drum(DrumKind.WoodBlock), Grid("x...o...x...o.o.", 0.5), gain: 0.12, pan: 0.3, send: 0.3);
        return s;
    }
}
