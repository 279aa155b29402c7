namespace MusicGen;

public static partial class Songs
{
    public static IEnumerable<Song> All()
    {
        yield return Background();
    }

    /// Shorthand for the notation used throughout the song files.
    private static Phrase N(string text, int bpb) => Score.Notes(text, bpb);
    private static Phrase Grid(string pattern, double step) => Score.Grid(pattern, step);
}
