using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quillory.Platform;
using KV = System.Collections.Generic.KeyValuePair<string, string>;

namespace Quillory.Sync;

/// <summary>
/// Progress kept in one file in a WebDAV folder: read with its ETag, merged, written back with
/// If-Match, merged again when the server answers 412 (another machine wrote first), and read back
/// after writing, for servers that ignore If-Match. At start, after a save (at most every
/// <see cref="minGap"/>) and at exit, on a thread of its own: no frame waits for the network. When
/// the server cannot be reached or answers wrongly the game plays on, the state changes with one
/// log line, and the exchange is tried again later, waiting longer each time.
/// </summary>
public sealed class WebDavSync : Component
{
    /// <summary>The file in the folder.</summary>
    public const string FileName = "quillory.json";
    /// <summary>The folder's address as the player set it in the settings (not a secret: no password in it).</summary>
    public const string UrlKey = "syncUrl";

    public SyncConfig config;
    public TimeSpan minGap = TimeSpan.FromSeconds(10);
    /// <summary>How often a running game with nothing new asks the server for what other machines brought.</summary>
    public TimeSpan pollEvery = TimeSpan.FromSeconds(60);
    public TimeSpan firstRetry = TimeSpan.FromSeconds(5), longestRetry = TimeSpan.FromMinutes(5);
    /// <summary>How long a request may take, from connecting to the last byte.</summary>
    public TimeSpan requestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Told on the main thread when the state changes, so the settings show it.</summary>
    public Action changed;

    volatile SyncState state = SyncState.Off;
    public SyncState State => state;
    /// <summary>When the server last held what this machine held (UTC); null before.</summary>
    public DateTime? SyncedAt { get; private set; }
    /// <summary>Exchanges tried, for tests.</summary>
    public int Rounds => rounds;
    /// <summary>Writes the server refused because its file had changed since it was read (412).</summary>
    public int Refusals => refusals;
    /// <summary>Called on the worker after reading ("read") and after writing ("written"); tests let another machine write there.</summary>
    public Action<string> between;

    readonly object gate = new();
    Thread worker;
    /// <summary>One configuration's worker and connection; a new folder starts a new one, and the old one ends by itself.</summary>
    sealed record Session(int Generation, SyncConfig Config, HttpClient Http, Uri FileUri, AutoResetEvent Wake);
    Session session;
    int generation, rounds, refusals;

    // Guarded by gate: what the main thread wants synced, and what the worker brought back.
    List<KV> wanted;
    bool urgent, stopping;
    List<KV> delivered;
    DateTime notBefore = DateTime.MinValue;
    TimeSpan retry;
    SyncState shown = SyncState.Off;

    // Main thread only: the store's writes already posted, and the store as last synced.
    long postedWrites = -1, postedAt;
    List<KV> syncedWith;

    /// <summary>The folder's address as given (shown in the settings), or null.</summary>
    public string Address => config?.folder?.ToString() ?? config?.address;

    /// <summary>Whether there is a folder to sync with: Sync now can do something.</summary>
    public bool Running => worker != null;

    protected internal override void Awake() => Begin();

    /// <summary>Another folder or other credentials (the settings): the old exchange is left to end, a new one begins at once.</summary>
    public void Configure(SyncConfig c)
    {
        lock (gate)
        {
            generation++;
            wanted = delivered = null;
            urgent = stopping = false;
            notBefore = DateTime.MinValue;
            retry = TimeSpan.Zero;
            SyncedAt = null;
        }
        session?.Wake.Set();
        session = null;
        worker = null;
        syncedWith = null;
        config = c;
        Begin();
        changed?.Invoke();
        Post(urgentNow: true);
    }

    void Begin()
    {
        state = shown = SyncState.Off;
        if (config == null) return;
        if (config.problem != null) Log.Error($"sync: {config.problem}");
        if (config.folder == null)
        {
            state = shown = config.addressRefused ? SyncState.Refused : config.problem != null && config.problem.Contains(SyncConfig.FileName) ? SyncState.Unsafe : SyncState.Off;
            return;
        }
        var fileUri = new Uri(config.folder, FileName);
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(5),
            // A redirect could carry the password elsewhere, or down to plain http.
            AllowAutoRedirect = false,
            UseProxy = !config.folder.IsLoopback,
            MaxResponseDrainSize = 1 << 16,
        };
        var http = new HttpClient(handler) { Timeout = requestTimeout, MaxResponseContentBufferSize = FilePreferenceBackend.MaxBytes };
        if (config.user != null)
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes($"{config.user}:{config.password}")));
        state = shown = SyncState.Connecting;
        Log.Info($"sync: with {Log.Value(config.folder.ToString())} as {(config.user != null ? "a user" : "no user")}, every save at most every {minGap.TotalSeconds:0} s");
        var ses = session = new Session(generation, config, http, fileUri, new AutoResetEvent(false));
        worker = new Thread(() => Work(ses)) { IsBackground = true, Name = "sync" };
        worker.Start();
    }

    protected internal override void Start() => Post(urgentNow: true);

    protected internal override void Update()
    {
        if (worker == null) return;
        List<KV> got;
        SyncState now;
        lock (gate) { got = delivered; delivered = null; now = state; }
        var store = Scene.prefs;
        if (got != null)
        {
            syncedWith = got;
            if (store.Replace(PrefsMerge.Merge(store.All().ToList(), got))) store.adopted?.Invoke();
            postedWrites = store.Writes;
        }
        if (now != shown) { shown = now; changed?.Invoke(); }
        if (store.Writes != postedWrites) Post(urgentNow: false);
        else if (now == SyncState.Synced && System.Diagnostics.Stopwatch.GetElapsedTime(postedAt) > pollEvery) Post(urgentNow: true);
    }

    /// <summary>Hands the store as it is now to the worker (main thread).</summary>
    void Post(bool urgentNow)
    {
        if (worker == null) return;
        var store = Scene.prefs;
        postedWrites = store.Writes;
        postedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        var snapshot = store.All().ToList();
        if (!urgentNow && syncedWith != null && PrefsMerge.Same(snapshot, syncedWith)) return;
        lock (gate)
        {
            wanted = snapshot;
            urgent |= urgentNow;
        }
        session?.Wake.Set();
    }

    /// <summary>The player asks for an exchange now: also after a refused password.</summary>
    public void SyncNow()
    {
        if (worker == null) return;
        lock (gate) notBefore = DateTime.MinValue;
        Post(urgentNow: true);
    }

    /// <summary>
    /// At exit: one last exchange of the store as it is, waited for at most <paramref name="timeout"/>;
    /// what it brought is merged into the store, for the caller to save.
    /// </summary>
    public void Finish(TimeSpan timeout)
    {
        if (worker == null) return;
        var store = Scene.prefs;
        var snapshot = store.All().ToList();
        bool needed = syncedWith == null || !PrefsMerge.Same(snapshot, syncedWith) || state != SyncState.Synced;
        lock (gate)
        {
            if (needed && state != SyncState.WrongPassword) { wanted = snapshot; urgent = true; }
            stopping = true;
        }
        session?.Wake.Set();
        if (!worker.Join(timeout)) Log.Info($"sync: the last exchange did not end within {timeout.TotalSeconds:0} s; the next start syncs");
        List<KV> got;
        lock (gate) { got = delivered; delivered = null; }
        if (got != null) store.Replace(PrefsMerge.Merge(store.All().ToList(), got));
        worker = null;
    }

    // ---- The worker

    void Work(Session ses)
    {
        while (true)
        {
            List<KV> job;
            TimeSpan wait;
            lock (gate)
            {
                if (ses.Generation != generation) { ses.Http.Dispose(); return; }
                var now = DateTime.UtcNow;
                if (wanted != null && (urgent || now >= notBefore))
                {
                    job = wanted;
                    wanted = null;
                    urgent = false;
                    wait = TimeSpan.Zero;
                }
                else
                {
                    if (stopping) return;
                    job = null;
                    wait = wanted != null && notBefore != DateTime.MaxValue ? notBefore - now : Timeout.InfiniteTimeSpan;
                }
            }
            if (job == null)
            {
                ses.Wake.WaitOne(wait < TimeSpan.Zero ? TimeSpan.Zero : wait);
                continue;
            }
            var (outcome, merged, why) = Round(ses, job);
            Interlocked.Increment(ref rounds);
            lock (gate)
            {
                // A folder changed meanwhile: what this one brought is not the new folder's.
                if (ses.Generation != generation) { ses.Http.Dispose(); return; }
                var now = DateTime.UtcNow;
                if (outcome == SyncState.Synced)
                {
                    delivered = merged;
                    SyncedAt = now;
                    notBefore = now + minGap;
                    retry = TimeSpan.Zero;
                }
                else
                {
                    // Kept for the next try, unless something newer came meanwhile.
                    wanted ??= job;
                    retry = retry == TimeSpan.Zero ? firstRetry : retry * 2 > longestRetry ? longestRetry : retry * 2;
                    notBefore = outcome == SyncState.WrongPassword ? DateTime.MaxValue : now + retry;
                }
                if (outcome != state) Tell(outcome, why, ses.Config.folder, outcome == SyncState.Synced ? null : notBefore);
                state = outcome;
                if (stopping && wanted == null) return;
                if (stopping && outcome != SyncState.Synced) return;
            }
        }
    }

    /// <summary>One exchange: the server's file merged with ours until the server holds the merge.</summary>
    (SyncState, List<KV>, string) Round(Session ses, List<KV> ours)
    {
        try
        {
            for (int attempt = 0; attempt < 8; attempt++)
            {
                var (code, body, etag) = Get(ses);
                List<KV> theirs = null;
                if (code == HttpStatusCode.OK)
                {
                    theirs = FilePreferenceBackend.Parse(body, out string problem);
                    // Not ours to write over: whatever it is, someone may want it.
                    if (theirs == null) return (SyncState.ServerTrouble, null, $"the server's {FileName} is not a Quillory file ({problem})");
                }
                else if (code is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden) return (SyncState.WrongPassword, null, $"the server answered {(int)code}");
                else if (code != HttpStatusCode.NotFound) return (SyncState.ServerTrouble, null, $"the server answered {(int)code} to reading {FileName}");

                var merged = theirs == null ? PrefsMerge.Merge(ours, ours) : PrefsMerge.Merge(ours, theirs);
                if (theirs != null && PrefsMerge.Same(merged, theirs)) return (SyncState.Synced, merged, null);

                byte[] bytes = FilePreferenceBackend.Bytes(merged);
                between?.Invoke("read");
                var put = Put(ses, bytes, theirs == null ? null : etag);
                // Locked: another machine is writing this moment (rclone says so to a second writer).
                if (put is HttpStatusCode.PreconditionFailed or HttpStatusCode.Locked)
                {
                    if (put == HttpStatusCode.PreconditionFailed) Interlocked.Increment(ref refusals);
                    // Another machine wrote first (or the server's tag is not firm yet): read, merge, again.
                    Thread.Sleep(150 * (attempt + 1));
                    continue;
                }
                // No folder yet (Apache says 409, rclone 404): made once.
                if (put is HttpStatusCode.Conflict or HttpStatusCode.NotFound && attempt == 0 && MakeFolder(ses)) continue;
                if (put is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden) return (SyncState.WrongPassword, null, $"the server answered {(int)put} to writing");
                if ((int)put < 200 || (int)put > 299) return (SyncState.ServerTrouble, null, $"the server answered {(int)put} to writing {FileName}");

                between?.Invoke("written");
                // Read back: a server that ignores If-Match may have let another write in between.
                var (again, back, _) = Get(ses);
                if (again == HttpStatusCode.OK && back.AsSpan().SequenceEqual(bytes)) return (SyncState.Synced, merged, null);
                if (again is not (HttpStatusCode.OK or HttpStatusCode.NotFound)) return (SyncState.ServerTrouble, null, $"the server answered {(int)again} to reading back");
                ours = merged;
            }
            return (SyncState.ServerTrouble, null, "the server's file kept changing under every write");
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.SecureConnectionError)
        {
            // Refused before a word was sent, the password included: the address, or what stands between, is to be checked.
            return (SyncState.Untrusted, null, Log.Value(e.InnerException?.Message ?? e.Message, 200));
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded)
        {
            return (SyncState.ServerTrouble, null, $"the server's answer is not one a WebDAV server gives ({Log.Value(e.Message, 200)})");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return (SyncState.Offline, null, Log.Value(e.InnerException?.Message ?? e.Message, 200));
        }
    }

    static (HttpStatusCode, byte[], string) Get(Session ses)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, ses.FileUri);
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        using var response = ses.Http.Send(request, HttpCompletionOption.ResponseContentRead);
        if (response.StatusCode != HttpStatusCode.OK) return (response.StatusCode, null, null);
        using var s = response.Content.ReadAsStream();
        var buffer = new MemoryStream();
        s.CopyTo(buffer);
        return (HttpStatusCode.OK, buffer.ToArray(), response.Headers.ETag?.ToString());
    }

    static HttpStatusCode Put(Session ses, byte[] bytes, string etag)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, ses.FileUri) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        // Written only over the copy just read; or, where there was none, only if there still is none.
        if (etag != null) request.Headers.TryAddWithoutValidation("If-Match", etag);
        else request.Headers.TryAddWithoutValidation("If-None-Match", "*");
        using var response = ses.Http.Send(request);
        return response.StatusCode;
    }

    static bool MakeFolder(Session ses)
    {
        using var request = new HttpRequestMessage(new HttpMethod("MKCOL"), ses.Config.folder);
        using var response = ses.Http.Send(request);
        return response.IsSuccessStatusCode;
    }

    /// <summary>The log's words for each state: one line when it changes, never a password.</summary>
    static void Tell(SyncState s, string why, Uri folder, DateTime? next)
    {
        string again = next == null ? "" : next == DateTime.MaxValue ? "; tried again when asked (Sync now) or at the next start" : $"; trying again in {Math.Max(1, (next.Value - DateTime.UtcNow).TotalSeconds):0} s";
        string line = s switch
        {
            SyncState.Synced => $"sync: synced with {folder}",
            SyncState.Offline => $"sync: cannot reach {folder.Host} ({why}); playing on{again}",
            SyncState.WrongPassword => $"sync: the server refused the user and password ({why}){again}",
            SyncState.Untrusted => $"sync: {folder.Host}'s certificate is not trusted ({why}); nothing was sent{again}",
            _ => $"sync: {why}; nothing was written over{again}",
        };
        if (s == SyncState.Synced) Log.Info(line); else Log.Error(line);
    }
}
