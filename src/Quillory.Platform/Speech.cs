namespace Quillory.Platform;

/// <summary>Something that speaks a line aloud; a new line cuts the one still being spoken.</summary>
public interface ISpeechBackend : IDisposable
{
    void Speak(string text, string language);
}

/// <summary>
/// What the voice says. Each line is kept for the script's dump until it is read, whether or not
/// anything could be heard (no speech service, a headless run), so tests read what a player hears.
/// </summary>
public sealed class Speech
{
    public ISpeechBackend? backend;
    readonly List<string> said = new();

    /// <summary>More lines than any dump of a script sees; older ones go first.</summary>
    const int MostKept = 512;

    public void Say(string text, string language)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        if (said.Count == MostKept) said.RemoveAt(0);
        said.Add(text);
        try { backend?.Speak(text, language); }
        catch (Exception e) { Log.Error($"speech failed, going on silent: {e.Message}"); backend = null; }
    }

    /// <summary>The lines said since the last call, in order.</summary>
    public List<string> TakeSaid()
    {
        var lines = new List<string>(said);
        said.Clear();
        return lines;
    }
}
