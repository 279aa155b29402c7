namespace MusicGen;

public static partial class Songs
{
    /// Our own tune on the Hijaz scale from D (D Eb F# G A Bb C) over a D drone,
    /// oud first, then the ney joining; darbuka keeps the maqsum rhythm (doum tek-tek doum tek).
    private static Song Egipto()
    {
        var s = new Song { Name = "egipto", Bpm = 96, BeatsPerBar = 4, Wet = 0.3, Room = 0.85, EchoBeats = 0.75, EchoFeedback = 0.25, EchoMix = 0.08 };
        const string first =
            "D4:1 Eb4:.5 F#4 G4:1 A4 | Bb4:.5 A4 G4 F#4 G4:2 | A4:1 Bb4:.5 A4 G4 F#4 Eb4:1 | D4:4 |" +
            "D4:.5 F#4 A4 D5 C5:1 Bb4 | A4:.5 Bb4 A4 G4 F#4:2 | G4:.5 A4 Bb4 A4 G4:1 F#4:.5 Eb4 | D4:3 r:1 |";
        const string second =
            "G4:1 A4:.5 Bb4 C5:1 D5 | Eb5:.5 D5 C5 Bb4 C5:2 | D5:1 C5:.5 Bb4 A4:1 G4 | A4:3 r:1 |" +
            "D5:.5 C5 Bb4 A4 Bb4:1 G4 | A4:.5 Bb4 A4 G4 F#4:1 Eb4 | F#4:.5 G4 A4 G4 F#4:1 Eb4:.5 F#4 | D4:4 |";
        var tune = N(first + second, 4);
        var ney = Phrase.Rest(32).Then(N(second, 4));

        s.Add(Kit.Oud(), tune.Tremolo(0.25, 2), gain: 0.9, pan: -0.1, send: 0.25);
        s.Add(Kit.Ney(), ney, gain: 0.3, pan: 0.25, send: 0.4, octave: 1);
        s.Add(new Drone(), Score.Notes("D3:16"), gain: 0.035, send: 0.3);
        s.Add(new Drum(DrumKind.Doum), Grid("X...x...", 0.5), gain: 0.3, send: 0.1);
        s.Add(new Drum(DrumKind.Tek), Grid(".x.x..x.", 0.5), gain: 0.22, pan: 0.15, send: 0.15);
        s.Add(new Drum(DrumKind.Tek, tune: 1.3, length: 0.6), Grid("..o.o..o..o.o.oo", 0.25), gain: 0.1, pan: -0.2, send: 0.15);
        s.Add(new Drum(DrumKind.Tambourine, length: 0.7), Grid(".o.o.o.o", 0.5), gain: 0.06, pan: 0.4, send: 0.2);
        return s;
    }
}
