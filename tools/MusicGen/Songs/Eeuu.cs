/*
 * Builds a sixteen-bar, 64-beat loop from a verse and a chorus of 32 beats each, with the chord
 * chart feeding the banjo roll, guitar and bass.
 */
namespace MusicGen;

public static partial class Songs
{
    /// "Oh! Susanna" (Stephen Foster, 1848) with a banjo on the tune, harmonica
    /// joining for the refrain, boom-chick guitar, upright bass and brushes.
    private static Song Eeuu()
    {
        // Swing 0.2 delays half-beat notes by 0.034 beat, about 19 ms at this tempo. It is heard
        // in the tune, harmonica and roll; the other patterns sit on whole beats.
        var s = new Song { Name = "eeuu", Bpm = 108, BeatsPerBar = 4, Wet = 0.18, Swing = 0.2 };
        const string verse =
            "E4:1 G4 G4:1.5 A4:.5 | G4:1 E4 C4:1.5 D4:.5 | E4:1 E4 D4 C4 | D4:3 C4:.5 D4 |" +
            "E4:1 G4 G4:1.5 A4:.5 | G4:1 E4 C4:1.5 D4:.5 | E4:1 E4 D4 D4 | C4:4 |";
        // Unlike the verse, this ends on a C4 D4 pickup, which leads into the opening E4 when the
        // loop restarts.
        const string chorus =
            "F4:2 F4:2 | A4:1 A4:2 A4:1 | G4:1 G4 E4 C4 | D4:3 C4:.5 D4 |" +
            "E4:1 G4 G4:1.5 A4:.5 | G4:1 E4 C4:1.5 D4:.5 | E4:1 E4 D4 D4 | C4:3 C4:.5 D4";
        var tune = N(verse + chorus, 4);
        var harp = Phrase.Rest(32).Then(N(chorus, 4));
        // After C:2 G the length has to be set back to :4, or the following chords would last half
        // a bar.
        var chords = Score.Chords(
            "C:4 | C | C | G | C | C | C:2 G | C:4 |" +
            "F | F | C | G | C | C | C:2 G | C:4", 4);
        // Banjo rolls fill between the tune's notes without crowding it.
        var roll = Score.Comp(chords, "1..3.4.3", 0.5, centre: 62);

        s.Add(Kit.Banjo(), tune, gain: 0.9, pan: 0.15, send: 0.2, octave: 1);
        s.Add(Kit.Banjo(), roll, gain: 0.3, pan: 0.4, send: 0.2);
        s.Add(Kit.Harmonica(), harp, gain: 0.25, pan: -0.2, send: 0.25, octave: 1);
        s.Add(Kit.SteelGuitar(), Score.Comp(chords, "b.c.F.c.", 0.5, centre: 57), gain: 0.5, pan: -0.35, send: 0.15, legato: 0.5);
        s.Add(Kit.Bass(), Score.Comp(chords, "B...F...", 0.5, bassLow: 36), gain: 0.55, send: 0.05, legato: 0.8);
        s.Add(new Drum(DrumKind.Brush), Grid("..x...x.", 0.5), gain: 0.2, pan: 0.2, send: 0.1);
        s.Add(new Drum(DrumKind.Brush, tune: 1.4, length: 0.5), Grid("o.o.o.o.", 0.5), gain: 0.08, pan: 0.3, send: 0.1);
        return s;
    }
}
