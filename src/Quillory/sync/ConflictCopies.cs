using System.Text.RegularExpressions;
using Quillory.Platform;

namespace Quillory.Sync;

/// <summary>
/// The copies a file-sync tool keeps beside prefs.json when two machines changed it at once. Each
/// is merged into the game's store, saved, and then moved into merged/ in the data folder: kept,
/// never deleted, and never merged twice. A copy that cannot be read is moved aside with its reason.
/// </summary>
public static partial class ConflictCopies
{
    public const string MergedFolder = "merged", UnreadableFolder = "unreadable";

    /// <summary>The tools' names for a conflicting copy of prefs.json, each with the tool it is from.</summary>
    static readonly (Regex Form, string Tool)[] forms =
    {
        // prefs.sync-conflict-20261231-131232-ABCDEF7.json
        (Syncthing(), "Syncthing"),
        // prefs (conflicted copy 2026-12-31 131232).json, some versions with the user's name before the date
        (Nextcloud(), "Nextcloud or ownCloud"),
        // prefs (Ana's conflicted copy 2026-12-31).json, a second one that day "… 2026-12-31 (1)).json"
        (Dropbox(), "Dropbox"),
    };

    [GeneratedRegex(@"^prefs\.sync-conflict-\d{8}-\d{6}-[A-Za-z0-9]+\.json$")]
    private static partial Regex Syncthing();
    [GeneratedRegex(@"^prefs \(conflicted copy (.+ )?\d{4}-\d{2}-\d{2} \d{6}\)\.json$")]
    private static partial Regex Nextcloud();
    [GeneratedRegex(@"^prefs \(.+['’]s conflicted copy \d{4}-\d{2}-\d{2}( \(\d+\))?\)\.json$")]
    private static partial Regex Dropbox();

    /// <summary>The sync tool whose conflict copy the file name is, or null when it is none.</summary>
    public static string ToolOf(string fileName)
    {
        foreach (var (form, tool) in forms)
            if (form.IsMatch(fileName)) return tool;
        return null;
    }

    /// <summary>The conflict copies in the folder, oldest name first; none when the folder cannot be listed.</summary>
    public static List<string> Find(string folder)
    {
        var found = new List<string>();
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "prefs*.json"))
                if (ToolOf(Path.GetFileName(f)) != null) found.Add(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>
    /// Merges every conflict copy in the folder into the store and saves; a copy is moved into
    /// merged/ only once the merge is on disk. Returns how many were merged.
    /// </summary>
    public static int MergeInto(PreferenceStore store, string folder)
    {
        int merged = 0;
        foreach (var path in Find(folder))
        {
            string name = Path.GetFileName(path), tool = ToolOf(name);
            var values = FilePreferenceBackend.ReadFile(path, out string problem);
            if (values != null && values.Exists(kv => kv.Key == State.GuardarJuego.Key) && State.RecordJson.Read(values.Find(kv => kv.Key == State.GuardarJuego.Key).Value, out string why) == null)
            {
                problem = $"its saved game cannot be read: {why}";
                values = null;
            }
            if (values == null)
            {
                if (problem == "it is gone") continue;
                string aside = MoveInto(path, Path.Combine(folder, MergedFolder, UnreadableFolder), problem);
                Log.Error($"the {tool} conflict copy {Log.Value(name)} cannot be read ({problem}); " +
                    (aside != null ? $"moved it to {Log.Value(Path.GetRelativePath(folder, aside))} with its reason" : "left it where it is"));
                continue;
            }
            if (store.Replace(PrefsMerge.Merge(store.All().ToList(), values))) store.adopted?.Invoke();
            store.Flush();
            // Until the merge is saved the copy stays where the next try finds it.
            if (store.Dirty) { Log.Error($"the {tool} conflict copy {Log.Value(name)} is merged but could not be saved yet; it stays until it is"); break; }
            string kept = MoveInto(path, Path.Combine(folder, MergedFolder), null);
            merged++;
            Log.Info($"merged the {tool} conflict copy {Log.Value(name)} into prefs.json; " +
                (kept != null ? $"kept it as {Log.Value(Path.GetRelativePath(folder, kept))}" : "it could not be moved, so it is merged again next time (merging twice changes nothing)"));
        }
        return merged;
    }

    /// <summary>Moves the file into the folder under a name not taken there, with a note of the reason beside it; null when it cannot.</summary>
    static string MoveInto(string path, string into, string reason)
    {
        try
        {
            Directory.CreateDirectory(into);
            string name = Path.GetFileNameWithoutExtension(path), ext = Path.GetExtension(path);
            for (int n = 0; n < 100; n++)
            {
                string target = Path.Combine(into, n == 0 ? name + ext : $"{name}-{n}{ext}");
                if (File.Exists(target) || Directory.Exists(target)) continue;
                File.Move(path, target);
                if (reason != null) File.WriteAllText(target + ".why.txt", reason + Environment.NewLine);
                return target;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
