using Quillory.Platform;
using Quillory.State;

namespace Quillory.Sync;

/// <summary>
/// A data folder kept in step by a file-sync tool: at creation, before the record is read, every
/// conflict copy is merged in; while the game runs, a watcher (and a slow poll, in case the watcher
/// misses something) looks off the main thread for a new copy or a prefs.json someone else wrote,
/// and the next frame merges it in. The store itself never writes over a file changed under it.
/// </summary>
public sealed class FolderSync : Component
{
    public GuardarJuego guardarJuego;

    /// <summary>
    /// The data folder's files that belong to one machine and one run, never merged: a synced
    /// folder leaves them out. A name ending in / is a folder, one ending in * a prefix.
    /// </summary>
    public static readonly string[] MachineFiles =
    {
        "prefs.json.tmp", DataLock.FileName, "quillory.log*", Free.MyPictures.CacheFolder + "/",
        Resume.KeptGameFile.FileName, Resume.KeptGameFile.FileName + ".tmp", Free.KeptFreeGameFile.FileName, Free.KeptFreeGameFile.FileName + ".tmp",
        Services.Analytics.AnalyticsService.FileName,
        // Beside the log, which is in the data folder where --data-dir is given and on Windows.
        Program.StartCompilationFile, Program.BaselineCompilationFile,
    };

    /// <summary>Whether a path in the data folder (with / between its parts) is one machine's own.</summary>
    public static bool IsMachineFile(string path) => MachineFiles.Any(m =>
        m.EndsWith('/') ? path.StartsWith(m, StringComparison.Ordinal)
        : m.EndsWith('*') ? !path.Contains('/') && path.StartsWith(m[..^1], StringComparison.Ordinal)
        : path == m);

    /// <summary>How often the folder is looked at besides the watcher, in milliseconds.</summary>
    public int pollMs = 5000;

    FilePreferenceBackend file;
    FileSystemWatcher watcher;
    Timer poll;
    volatile bool poked;

    /// <summary>Merges done while the game ran, for tests and the log.</summary>
    public int Merges { get; private set; }

    protected internal override void Awake()
    {
        var store = Scene?.prefs;
        if (store == null) return;
        store.merge = PrefsMerge.Merge;
        // Before the record is first read there is nothing live to bring up to date.
        store.adopted = () => guardarJuego?.Adopt();
        file = store.Backend as FilePreferenceBackend;
        if (file == null) return;
        file.keepOthers = true;
        ConflictCopies.MergeInto(store, file.folder);
        Watch();
    }

    void Watch()
    {
        try
        {
            Directory.CreateDirectory(file.folder);
            watcher = new FileSystemWatcher(file.folder, "*.json") { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size };
            watcher.Created += (_, e) => Look(e.Name);
            watcher.Changed += (_, e) => Look(e.Name);
            watcher.Renamed += (_, e) => Look(e.Name);
            watcher.Error += (_, _) => poked = true;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Info($"the data folder cannot be watched ({e.Message}); it is looked at every {pollMs / 1000} s");
            watcher?.Dispose();
            watcher = null;
        }
        poll = new Timer(_ => Look(null), null, pollMs, pollMs);
    }

    /// <summary>Off the main thread: is there something for the next frame to merge?</summary>
    void Look(string name)
    {
        if (poked) return;
        try
        {
            if (!Directory.Exists(file.folder)) { Stop(); return; }
            if (name != null ? ConflictCopies.ToolOf(name) != null : ConflictCopies.Find(file.folder).Count > 0) { poked = true; return; }
            if ((name == null || name == "prefs.json") && file.ChangedByOthers()) poked = true;
        }
        catch (Exception) { }
    }

    protected internal override void Update()
    {
        if (!poked) return;
        poked = false;
        var store = Scene.prefs;
        if (store.TakeOthers()) { Merges++; store.Flush(); }
        Merges += ConflictCopies.MergeInto(store, file.folder);
    }

    /// <summary>No more looking; the folder has gone (a test's) or the game ends.</summary>
    public void Stop()
    {
        watcher?.Dispose();
        watcher = null;
        poll?.Dispose();
        poll = null;
    }
}
