namespace MusicGen;

public static partial class Songs
{
    /// "Greensleeves" (traditional English, 16th century) for recorder and lute,
    /// with a bowed bass and a soft tabor. The last bar's pickup leads back to the top.
    private static Song Inglaterra()
    {
        var s = new Song { Name = "inglaterra", Bpm = 108, BeatsPerBar = 3, Wet = 0.3, Room = 0.84 };
        const string half1 =
            "C5:2 D5:1 | E5:1.5 F5:.5 E5:1 | D5:2 B4:1 | G4:1.5 A4:.5 B4:1 | C5:2 A4:1 | A4:1.5 G#4:.5 A4:1 | B4:2 G#4:1 | E4:2 A4:1 |" +
            "C5:2 D5:1 | E5:1.5 F5:.5 E5:1 | D5:2 B4:1 | G4:1.5 A4:.5 B4:1 | C5:1.5 B4:.5 A4:1 | G#4:1.5 F#4:.5 G#4:1 | A4:3 | ~:3 |";
        const string half2 =
            "G5:3 | G5:1.5 F#5:.5 E5:1 | D5:2 B4:1 | G4:1.5 A4:.5 B4:1 | C5:2 A4:1 | A4:1.5 G#4:.5 A4:1 | B4:2 G#4:1 | E4:3 |" +
            "G5:3 | G5:1.5 F#5:.5 E5:1 | D5:2 B4:1 | G4:1.5 A4:.5 B4:1 | C5:1.5 B4:.5 A4:1 | G#4:1.5 F#4:.5 G#4:1 | A4:3 | ~:2 A4:1";
        var tune = N(half1 + half2, 3);
        var chords = Score.Chords(
            "Am:3 | C | G | Em | Am | E | E | Am | Am | C | G | Em | Am | E | Am | Am |" +
            "C | Em | G | Em | Am | E | E | E | C | Em | G | Em | Am | E | Am | Am", 3);
        // A harp doubles the refrain an octave down, as a second player would.
        var lute2 = Phrase.Rest(48).Then(N(half2, 3)).Map(n => n with { Vel = n.Vel * 0.6 });

        s.Add(Kit.Recorder(), tune, gain: 0.45, pan: 0.1, send: 0.35);
        s.Add(Kit.Lute(), Score.Comp(chords, "B34543", 0.5, centre: 58), gain: 0.9, pan: -0.3, send: 0.3, legato: 1.4);
        s.Add(Kit.Harp(), lute2, gain: 0.6, pan: -0.15, send: 0.3, octave: -1);
        s.Add(Kit.Strings(), Score.Comp(chords, "B--", 1, bassLow: 33), gain: 0.28, send: 0.2);
        s.Add(new Drum(DrumKind.Doum, tune: 0.8, length: 0.8), Grid("x.....", 0.5), gain: 0.2, send: 0.15);
        s.Add(new Drum(DrumKind.Tambourine), Grid("....o.", 0.5), gain: 0.12, pan: 0.3, send: 0.2);
        return s;
    }
}
