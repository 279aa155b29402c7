/*
 * Gathers the separately written song methods into one sequence and gives them short forwards to
 * Score's parsers.
 */
namespace MusicGen;

public static partial class Songs
{
    /// <summary>
    /// Runs lazily: a song is built only when the enumeration reaches it, and a second pass builds
    /// again.
    /// </summary>
    public static IEnumerable<Song> All()
    {
        yield return Background();
        yield return Argentina();
        yield return Brasil();
        yield return Mexico();
        yield return Eeuu();
        yield return Inglaterra();
        yield return Francia();
        yield return Espana();
        yield return Italia();
        yield return Egipto();
        yield return China();
        yield return Japon();
        yield return Australia();
    }

    /// Shorthand for the notation used throughout the song files.
    private static Phrase N(string text, int bpb) => Score.Notes(text, bpb);
    /// <summary>
    /// Step is the length of one character in beats, so eight characters at 0.5 fill a four-beat
    /// bar.
    /// </summary>
    private static Phrase Grid(string pattern, double step) => Score.Grid(pattern, step);
}
