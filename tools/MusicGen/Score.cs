using System.Globalization;

namespace MusicGen;

/// One note in beats. Midi may be fractional (for quarter-tones); velocity is 0..1+.
public record struct Note(double Beat, double Beats, double Midi, double Vel);

/// A run of notes with a known length, so phrases can be chained and repeated.
public sealed class Phrase
{
    public List<Note> Notes { get; } = new();
    public double Length { get; set; }

    public Phrase Then(Phrase next)
    {
        var p = new Phrase { Length = Length + next.Length };
        p.Notes.AddRange(Notes);
        p.Notes.AddRange(next.Notes.Select(n => n with { Beat = n.Beat + Length }));
        return p;
    }

    public Phrase Repeat(int times)
    {
        var p = new Phrase();
        for (int i = 0; i < times; i++) p = p.Then(this);
        return p;
    }

    public Phrase Transpose(double semitones) => Map(n => n with { Midi = n.Midi + semitones });
    public Phrase Louder(double factor) => Map(n => n with { Vel = n.Vel * factor });

    public Phrase Map(Func<Note, Note> f)
    {
        var p = new Phrase { Length = Length };
        p.Notes.AddRange(Notes.Select(f));
        return p;
    }

    public static Phrase Rest(double beats) => new() { Length = beats };
}

/// Text notation used by every song, so the tunes read like a lead sheet:
///   "E4:1 G4:.5 A4 | C5+E5:2 r:1"
/// Pitch is a letter, optional # or b, and an octave; r is a rest. The number after
/// the colon is the length in beats and carries over to following notes until changed.
/// Fractions such as 1/3 are allowed for triplets. A trailing ! accents, ? softens.
/// A ~ ties on to the note before it (so long notes can cross bar lines).
/// Bar lines are checked against the metre so a slip in a long tune is caught at once.
public static class Score
{
    private static readonly Dictionary<char, int> Steps = new()
    { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static Phrase Notes(string text, int beatsPerBar = 0, string? name = null)
    {
        var phrase = new Phrase();
        double beat = 0, dur = 1, barStart = 0;
        var bars = new List<double>();
        int lastStart = 0;
        foreach (var raw in Tokens(text))
        {
            if (raw == "|")
            {
                bars.Add(beat - barStart);
                barStart = beat;
                continue;
            }
            string tok = raw;
            double vel = 0.8;
            if (tok.EndsWith('!')) { vel = 1.0; tok = tok[..^1]; }
            else if (tok.EndsWith('?')) { vel = 0.55; tok = tok[..^1]; }
            int colon = tok.IndexOf(':');
            if (colon >= 0) { dur = ParseBeats(tok[(colon + 1)..], raw); tok = tok[..colon]; }
            if (tok == "~")
            {
                // Tie: the previous note(s) ring on, which lets a long note cross a bar line.
                for (int k = lastStart; k < phrase.Notes.Count; k++)
                    phrase.Notes[k] = phrase.Notes[k] with { Beats = phrase.Notes[k].Beats + dur };
            }
            else if (!tok.Equals("r", StringComparison.OrdinalIgnoreCase))
            {
                lastStart = phrase.Notes.Count;
                foreach (var pitch in tok.Split('+'))
                    phrase.Notes.Add(new Note(beat, dur, Pitch(pitch), vel));
            }
            beat += dur;
        }
        if (beat > barStart) bars.Add(beat - barStart);
        phrase.Length = beat;
        if (beatsPerBar > 0) CheckBars(bars, beatsPerBar, name ?? text[..Math.Min(30, text.Length)]);
        return phrase;
    }

    /// Every bar must be full, except that a short first bar (a pickup) may be
    /// balanced by a short last bar, the way a looped tune wraps around.
    private static void CheckBars(List<double> bars, int bpb, string name)
    {
        for (int i = 0; i < bars.Count; i++)
        {
            bool edge = i == 0 || i == bars.Count - 1;
            if (Math.Abs(bars[i] - bpb) < 1e-6) continue;
            if (edge && bars.Count > 1 && Math.Abs(bars[0] + bars[^1] - bpb) < 1e-6) continue;
            throw new FormatException($"{name}: bar {i + 1} has {bars[i]:0.###} beats, expected {bpb}");
        }
    }

    public static double Pitch(string s)
    {
        s = s.Trim();
        if (s.Length < 2 || !Steps.TryGetValue(char.ToUpperInvariant(s[0]), out int step))
            throw new FormatException($"bad pitch '{s}'");
        int i = 1;
        double acc = 0;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b' || s[i] == '^'))
        {
            // ^ lowers a quarter tone: enough for a maqam flavour without a new notation.
            acc += s[i] == '#' ? 1 : s[i] == 'b' ? -1 : -0.5;
            i++;
        }
        if (!int.TryParse(s[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"bad octave in '{s}'");
        return 12 * (octave + 1) + step + acc;
    }

    private static double ParseBeats(string s, string tok)
    {
        int slash = s.IndexOf('/');
        if (slash >= 0)
            return Num(s[..slash], tok) / Num(s[(slash + 1)..], tok);
        return Num(s, tok);
    }

    private static double Num(string s, string tok) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v : throw new FormatException($"bad length in '{tok}'");

    private static IEnumerable<string> Tokens(string text) =>
        text.Replace("|", " | ").Split((char[])[' ', '\n', '\r', '\t', ','], StringSplitOptions.RemoveEmptyEntries);

    /// Drum grid: one character per step. X accent, x normal, o ghost, . rest.
    public static Phrase Grid(string pattern, double step, double midi = 60)
    {
        var p = new Phrase();
        int i = 0;
        foreach (char c in pattern)
        {
            if (c == ' ' || c == '|') continue;
            double vel = c switch { 'X' => 1.0, 'x' => 0.72, 'o' => 0.4, '.' => 0, _ => throw new FormatException($"bad grid step '{c}'") };
            if (vel > 0) p.Notes.Add(new Note(i * step, step, midi, vel));
            i++;
        }
        p.Length = i * step;
        return p;
    }

    // ---- Chords -------------------------------------------------------------

    public sealed record Chord(int Root, int[] Intervals, int Bass, double Beat, double Beats);

    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7], ["m"] = [0, 3, 7], ["7"] = [0, 4, 7, 10], ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11], ["6"] = [0, 4, 7, 9], ["m6"] = [0, 3, 7, 9], ["dim"] = [0, 3, 6],
        ["dim7"] = [0, 3, 6, 9], ["sus4"] = [0, 5, 7], ["sus2"] = [0, 2, 7], ["9"] = [0, 4, 7, 10, 14],
        ["m9"] = [0, 3, 7, 10, 14], ["maj9"] = [0, 4, 7, 11, 14], ["5"] = [0, 7], ["7b9"] = [0, 4, 7, 10, 13],
        ["m7b5"] = [0, 3, 6, 10], ["add9"] = [0, 4, 7, 14],
    };

    /// "Am:3 C G/B | F E7" — same length rules as Notes; a slash names the bass note.
    public static List<Chord> Chords(string text, int beatsPerBar = 0, string? name = null)
    {
        var list = new List<Chord>();
        double beat = 0, dur = 4, barStart = 0;
        var bars = new List<double>();
        foreach (var tok in Tokens(text))
        {
            if (tok == "|") { bars.Add(beat - barStart); barStart = beat; continue; }
            string sym = tok;
            int colon = sym.IndexOf(':');
            if (colon >= 0) { dur = ParseBeats(sym[(colon + 1)..], tok); sym = sym[..colon]; }
            if (sym != "r" && sym != "%") list.Add(ParseChord(sym, beat, dur));
            else if (sym == "%") { var last = list[^1]; list.Add(last with { Beat = beat, Beats = dur }); }
            beat += dur;
        }
        if (beat > barStart) bars.Add(beat - barStart);
        if (beatsPerBar > 0) CheckBars(bars, beatsPerBar, name ?? "chords");
        return list;
    }

    private static Chord ParseChord(string sym, double beat, double beats)
    {
        string main = sym, bass = "";
        int slash = sym.IndexOf('/');
        if (slash > 0) { main = sym[..slash]; bass = sym[(slash + 1)..]; }
        int root = RootOf(main, out int used);
        string q = main[used..];
        if (!Qualities.TryGetValue(q, out var iv)) throw new FormatException($"unknown chord quality '{q}' in {sym}");
        int b = bass.Length > 0 ? RootOf(bass, out _) : root;
        return new Chord(root, iv, b, beat, beats);
    }

    private static int RootOf(string s, out int used)
    {
        if (s.Length == 0 || !Steps.TryGetValue(s[0], out int pc)) throw new FormatException($"bad chord root in '{s}'");
        used = 1;
        if (s.Length > 1 && s[1] == '#') { pc++; used = 2; }
        else if (s.Length > 1 && s[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }

    /// Turns a chord chart into an accompaniment from a step pattern:
    ///   B bass root, F bass fifth, L bass root an octave lower,
    ///   C chord (lower-case c softer), D/U strum down/up, 1-5 chord tones climbing from the root,
    ///   - holds the previous hit, . rests.
    /// Chord tones sit around `centre` (a midi note) and the bass lies between bassLow and bassLow+11.
    public static Phrase Comp(List<Chord> chords, string pattern, double step, int centre = 60, int bassLow = 40, double strum = 0.012)
    {
        var p = new Phrase();
        var steps = pattern.Where(c => c != ' ' && c != '|').ToArray();
        double end = chords.Count == 0 ? 0 : chords[^1].Beat + chords[^1].Beats;
        int total = (int)Math.Round(end / step);
        for (int i = 0; i < total; i++)
        {
            char c = steps[i % steps.Length];
            if (c == '.' || c == '-') continue;
            double beat = i * step;
            var ch = chords.LastOrDefault(k => k.Beat <= beat + 1e-9) ?? chords[0];
            int hold = 1;
            while (i + hold < total && steps[(i + hold) % steps.Length] == '-') hold++;
            double len = Math.Min(hold * step, ch.Beat + ch.Beats - beat);
            if (len <= 1e-9) continue;
            foreach (var n in Hit(c, ch, beat, len, centre, bassLow, strum)) p.Notes.Add(n);
        }
        p.Length = end;
        return p;
    }

    private static IEnumerable<Note> Hit(char c, Chord ch, double beat, double len, int centre, int bassLow, double strum)
    {
        int Bass(int pc) => bassLow + ((pc - bassLow) % 12 + 12) % 12;
        var tones = Voicing(ch, centre);
        switch (c)
        {
            case 'B': yield return new Note(beat, len, Bass(ch.Bass), 0.85); break;
            case 'b': yield return new Note(beat, len, Bass(ch.Bass), 0.55); break;
            case 'L': yield return new Note(beat, len, Bass(ch.Bass) - 12, 0.85); break;
            case 'F': yield return new Note(beat, len, Bass(ch.Root + 7), 0.7); break;
            case 'C': foreach (var t in tones) yield return new Note(beat, len, t, 0.6); break;
            case 'c': foreach (var t in tones) yield return new Note(beat, len, t, 0.38); break;
            case 'D':
                for (int k = 0; k < tones.Length; k++) yield return new Note(beat + k * strum, len - k * strum, tones[k], 0.62 - 0.03 * k);
                break;
            case 'U':
                for (int k = 0; k < tones.Length; k++) yield return new Note(beat + k * strum, len - k * strum, tones[^(k + 1)], 0.4);
                break;
            case >= '1' and <= '5':
                yield return new Note(beat, len, Arpeggio(ch, centre)[c - '1'], 0.6);
                break;
            default: throw new FormatException($"bad pattern step '{c}'");
        }
    }

    /// Chord tones stacked upwards from the root (root near the centre note),
    /// so 1 2 3 4 5 climb root, third, fifth, and on into the next octave.
    private static int[] Arpeggio(Chord ch, int centre)
    {
        int root = centre - 6 + (((ch.Root - (centre - 6)) % 12) + 12) % 12;
        var res = new int[5];
        for (int k = 0; k < 5; k++)
            res[k] = root + ch.Intervals[k % ch.Intervals.Length] + 12 * (k / ch.Intervals.Length);
        return res;
    }

    /// Close voicing: each chord tone placed in the octave just around the centre note.
    private static int[] Voicing(Chord ch, int centre)
    {
        var t = ch.Intervals.Take(4).Select(iv =>
        {
            int pc = (ch.Root + iv) % 12;
            return centre - 5 + (((pc - (centre - 5)) % 12) + 12) % 12;
        }).Distinct().OrderBy(x => x).ToArray();
        return t;
    }
}

public static class PhraseExtensions
{
    /// Moves every note by a number of scale steps (a diatonic third is 2, a sixth 5),
    /// so harmony lines stay in the key instead of drifting chromatically.
    /// Notes outside the scale move from the scale note just below them.
    public static Phrase Diatonic(this Phrase p, int steps, string tonic, int[] scale)
    {
        int t = (int)Score.Pitch(tonic + "0") % 12;
        return p.Map(n =>
        {
            int m = (int)Math.Round(n.Midi);
            int rel = ((m - t) % 12 + 12) % 12;
            int octave = (m - t - rel) / 12;
            int deg = Array.FindLastIndex(scale, s => s <= rel);
            int d = deg + steps;
            int o = (int)Math.Floor(d / (double)scale.Length);
            int target = t + 12 * (octave + o) + scale[((d % scale.Length) + scale.Length) % scale.Length];
            return n with { Midi = target, Vel = n.Vel * 0.85 };
        });
    }

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// Mandolin-style tremolo: every note becomes a run of quick re-strikes.
    public static Phrase Tremolo(this Phrase p, double every, double minBeats = 0.9)
    {
        var q = new Phrase { Length = p.Length };
        foreach (var n in p.Notes)
        {
            if (n.Beats < minBeats) { q.Notes.Add(n); continue; }
            int k = 0;
            for (double b = 0; b < n.Beats - 1e-6; b += every, k++)
                q.Notes.Add(new Note(n.Beat + b, Math.Min(every, n.Beats - b), n.Midi, n.Vel * (k % 2 == 0 ? 0.9 : 0.65)));
        }
        return q;
    }
}
