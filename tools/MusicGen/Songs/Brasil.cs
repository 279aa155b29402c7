/*
 * Builds a sixteen-bar, 64-beat loop in which one chord chart drives guitar, bass and vibraphone,
 * so a chord change there reaches all three while the flute line has to be edited to match.
 */
namespace MusicGen;

public static partial class Songs
{
    /// Our own bossa nova in F: flute over nylon-string guitar comping in the
    /// bossa clave, bass on the dotted figure, shaker and a soft surdo.
    private static Song Brasil()
    {
        var s = new Song { Name = "brasil", Bpm = 122, BeatsPerBar = 4, Wet = 0.22 };
        // A length carries over the bar line: the :2 in bar 15 also applies to Fmaj7 and C7, which
        // fill bar 16 as 2 + 2.
        var chords = Score.Chords(
            "Fmaj7:4 | Dm7 | Gm7 | C7 | Am7 | D7 | Gm7 | C7 |" +
            "Fmaj7 | F7 | Bbmaj7 | Bbm6 | Am7 | D7 | Gm7:2 C7 | Fmaj7 C7", 4);
        var tune = N(
            "r:.5 A4 C5 E5:1.5 C5:1 | D5:1.5 C5:.5 A4:1 F4 | r:.5 Bb4 D5 F5:1.5 D5:1 | E5:1.5 D5:.5 C5:2 |" +
            "r:.5 C5 E5 G5:1.5 E5:1 | F#5:1.5 E5:.5 D5:1 C5 | Bb4:.5 C5 D5 F5 E5:1 D5 | C5:3 r:1 |" +
            "r:.5 A5 G5 E5:1.5 C5:1 | Eb5:1.5 C5:.5 A4:2 | r:.5 D5 F5 A5:1.5 F5:1 | G5:1.5 F5:.5 Db5:2 |" +
            "C5:1.5 E5:.5 G5:1 E5 | F#5:1.5 D5:.5 C5:2 | Bb4:1 D5 E5 G5 | F5:2 r:2", 4);

        s.Add(Kit.Flute(), tune, gain: 0.5, pan: 0.15, send: 0.3);
        // Sixteen half-beat steps span two bars, with hits on steps 0, 3, 6, 10 and 13. The rim
        // pattern below uses the same steps, so change them together.
        s.Add(Kit.NylonGuitar(), Score.Comp(chords, "c..c..c...c..c..", 0.5, centre: 60, strum: 0.004), gain: 0.8, pan: -0.25, send: 0.2, legato: 0.7);
        s.Add(Kit.Bass(), Score.Comp(chords, "B--.F---", 0.5, bassLow: 36), gain: 0.7, send: 0.05, legato: 0.85);
        s.Add(Kit.Vibraphone(), Score.Comp(chords, "c-------", 0.5, centre: 67), gain: 0.2, pan: 0.35, send: 0.4);
        s.Add(new Drum(DrumKind.Shaker), Grid("xoox", 0.25), gain: 0.12, pan: 0.35, send: 0.1);
        s.Add(new Drum(DrumKind.Surdo), Grid("x..xx..x", 0.5), gain: 0.14, send: 0.05);
        s.Add(new Drum(DrumKind.Rim), Grid("x..x..x...x..x..", 0.5), gain: 0.12, pan: -0.15, send: 0.15);
        return s;
    }
}
