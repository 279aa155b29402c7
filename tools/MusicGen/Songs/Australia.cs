namespace MusicGen;

public static partial class Songs
{
    /// Our own bush-band waltz in D: fiddle on the tune, accordion holding the chords,
    /// guitar oom-pah-pah, a lagerphone-like jingle, and a soft didgeridoo-style drone
    /// breathing on the tonic underneath.
    private static Song Australia()
    {
        var s = new Song { Name = "australia", Bpm = 132, BeatsPerBar = 3, Wet = 0.22 };
        const string a2 =
            "F#4:1 A4 D5 | F#5:2 E5:1 | D5:1 B4 G5 | F#5:2 D5:1 | B4:1 D5 G5 | G5:1 E5 C#5 | D5:3 |";
        var tune = N(
            "F#4:1 A4 D5 | F#5:2 E5:1 | D5:1 B4 G4 | A4:3 | B4:1 C#5 D5 | E5:1.5 D5:.5 B4:1 | C#5:1 E5 A5 | G5:2 E5:1 |" +
            a2 + "D5:1 A4 C#5 |" +
            "B4:1 D5 G5 | G5:1.5 F#5:.5 E5:1 | F#5:1 A5 F#5 | D5:3 | E5:1 G#5 B5 | B5:1.5 A5:.5 G#5:1 | A5:1 E5 C#5 | A4:1 G4 E4 |" +
            a2 + "C#5:1 A4 E4", 3);
        var chords = Score.Chords(
            "D:3 | D | G | D | Bm | E7 | A | A7 |" +
            "D | D | G | D | G | A7 | D | D |" +
            "G | G | D | D | E7 | E7 | A | A7 |" +
            "D | D | G | D | G | A7 | D | A7", 3);

        s.Add(Kit.Fiddle(), tune, gain: 0.5, pan: 0.15, send: 0.3);
        s.Add(Kit.Accordion(7), Score.Comp(chords, "c--", 1, centre: 62), gain: 0.16, pan: -0.2, send: 0.3);
        s.Add(Kit.SteelGuitar(), Score.Comp(chords, ".cc", 1, centre: 59), gain: 0.5, pan: -0.35, send: 0.15, legato: 0.45);
        s.Add(Kit.Bass(), Score.Comp(chords, "B..F..", 1, bassLow: 36), gain: 0.7, send: 0.05, legato: 0.8);
        // The drone sits out under A and E chords, where its D would rub against the C# and G#.
        var drone = new Phrase { Length = tune.Length };
        foreach (var c in chords.Where(c => c.Root == 2 || c.Root == 7))
        {
            // Consecutive bars become one long breath rather than a restart every bar.
            if (drone.Notes.Count > 0 && Math.Abs(drone.Notes[^1].Beat + drone.Notes[^1].Beats - c.Beat) < 1e-6)
                drone.Notes[^1] = drone.Notes[^1] with { Beats = drone.Notes[^1].Beats + c.Beats };
            else
                drone.Notes.Add(new Note(c.Beat, c.Beats, Score.Pitch("D2"), 0.8));
        }
        s.Add(new Drone { Harmonics = [1, 0.7, 0.5, 0.4, 0.3, 0.25, 0.2, 0.15], FormantSweep = 4, FormantRate = 0.7, Wobble = 0.25, Attack = 0.15, Release = 0.3 },
            drone, gain: 0.04, send: 0.2, legato: 1);
        s.Add(new Drum(DrumKind.Tambourine, length: 0.8), Grid("X.o.o.", 0.5), gain: 0.12, pan: 0.35, send: 0.15);
        s.Add(new Drum(DrumKind.Kick), Grid("x.....", 0.5), gain: 0.18, send: 0);
        return s;
    }
}
