using Quillory.Authoring;
using Quillory.Platform;

namespace Quillory.Sync;

/// <summary>
/// The sync panel over the settings panel: the folder (written here, kept as the setting), what the
/// sync is doing in a player's words, and Sync now. The back key closes it, or drops an address
/// being written.
/// </summary>
public sealed class SyncPanel : Component
{
    public WebDavSync webDav;
    public GameObject panelSync;
    public Animator animPanelSync;
    public Label address, state, user, where;
    public Image addressBack, stateBack;
    public Button syncNow;
    /// <summary>Where sync.json is looked for, as the game was started.</summary>
    public string configFolder;

    /// <summary>The address being written; null when none is.</summary>
    public string writing;
    const int MaxAddress = 300;

    public bool Open => panelSync != null && panelSync.Shown;

    protected internal override void Awake()
    {
        if (panelSync != null) Scene.back.Add(panelSync, Back);
    }

    protected internal override void Start()
    {
        var before = Scene.keyboard.writing;
        Scene.keyboard.writing = () => writing != null || before?.Invoke() == true;
        Lang.Changed += (_, _) => Refresh();
    }

    bool Back()
    {
        if (!Open) return false;
        if (writing != null) { EndWriting(false); return true; }
        if (animPanelSync?.Leaving != true) Close();
        return true;
    }

    SyncState shownState = (SyncState)(-1);
    DateTime? shownAt;

    protected internal override void Update()
    {
        if (!Open) return;
        if (writing != null) { Type(); return; }
        if (webDav.State != shownState || webDav.SyncedAt != shownAt) Refresh();
    }

    /// <summary>The state in the player's words, with the time for "synced", and the address as it stands.</summary>
    public static string Words(SyncState s, DateTime? at) => s switch
    {
        SyncState.Synced => Lang.Format("sync.state.synced", (at ?? DateTime.UtcNow).ToLocalTime().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture)),
        SyncState.Connecting => Lang.T("sync.state.connecting"),
        SyncState.Offline => Lang.T("sync.state.offline"),
        SyncState.WrongPassword => Lang.T("sync.state.wrongPassword"),
        SyncState.ServerTrouble => Lang.T("sync.state.trouble"),
        SyncState.Untrusted => Lang.T("sync.state.untrusted"),
        SyncState.Refused => Lang.T("sync.state.refused"),
        SyncState.Unsafe => Lang.T("sync.state.unsafe"),
        _ => Lang.T("sync.state.off"),
    };

    void Refresh()
    {
        if (webDav == null) return;
        shownState = webDav.State;
        shownAt = webDav.SyncedAt;
        state.Text = Words(shownState, shownAt);
        // The words carry the state; the colour only backs them up.
        stateBack.Color = shownState switch
        {
            SyncState.Synced => Color32.Hex(0xE3F4EA),
            SyncState.Off or SyncState.Connecting => Color32.White,
            _ => Color32.Hex(0xFDE7E7),
        };
        if (writing == null)
        {
            string a = webDav.Address;
            address.Text = string.IsNullOrEmpty(a) ? Lang.T("sync.noFolder") : a;
            address.Color = string.IsNullOrEmpty(a) ? Theme.Muted : Theme.Ink;
            addressBack.Color = Color32.White;
        }
        string u = webDav.config?.user;
        user.Text = string.IsNullOrEmpty(u) ? Lang.T("sync.noUser") : Lang.Format("sync.user", u);
        if (where != null) where.Text = Lang.Format("sync.where", HomeShort(Path.Combine(configFolder ?? "", SyncConfig.FileName), Environment.GetEnvironmentVariable("HOME")));
        if (syncNow != null) syncNow.interactable = webDav.Running;
    }

    /// <summary>A path as a player reads it: the home folder as ~.</summary>
    public static string HomeShort(string path, string home)
    {
        if (string.IsNullOrEmpty(home) || home == "/") return path;
        home = home.TrimEnd('/');
        return path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    public void Show()
    {
        panelSync.SetActive(true);
        animPanelSync?.Play("Abrir");
        Refresh();
    }

    public void Close()
    {
        EndWriting(true);
        StartCoroutine(Closing());
    }

    IEnumerator<Wait> Closing()
    {
        animPanelSync?.Play("Cerrar");
        yield return Wait.Seconds(0.1f);
        panelSync.SetActive(false);
    }

    public void SyncNow()
    {
        EndWriting(true);
        webDav.SyncNow();
    }

    public void EditAddress()
    {
        if (writing != null) { EndWriting(true); return; }
        writing = webDav.Address ?? "";
        writingFrom = Scene.time.frameCount;
        addressBack.Color = Theme.Gold;
        address.Color = Theme.Ink;
        address.Text = writing + "|";
    }

    // The frame the address was begun in: its Enter or Space began it, and is neither its end nor its first letter.
    long writingFrom = -1;

    void Type()
    {
        var input = Scene.input;
        if (Scene.time.frameCount == writingFrom) return;
        bool change = false;
        foreach (char ch in input.Typed)
            if (writing.Length < MaxAddress && !char.IsControl(ch)) { writing += ch; change = true; }
        for (int i = 0; i < input.KeyCount; i++)
        {
            var key = input.KeyAt(i);
            if (key == Key.Backspace && writing.Length > 0) { writing = writing[..^1]; change = true; }
            else if (key == Key.Enter) { EndWriting(true); return; }
        }
        if (change) address.Text = writing + "|";
    }

    /// <summary>Ends the writing: kept as the setting and synced with at once (Enter, or another control pressed), or dropped.</summary>
    public void EndWriting(bool keep)
    {
        string text = writing?.Trim();
        if (writing == null) return;
        writing = null;
        if (keep && text != (webDav.Address ?? "")) SetAddress(text);
        Refresh();
    }

    /// <summary>The folder as the setting: kept (an empty one removed), and the sync begun anew with it.</summary>
    public void SetAddress(string text)
    {
        // A password typed into the address is neither kept nor logged: the address is refused as it stands.
        string safe = SyncConfig.WithoutUserInfo(text);
        if (string.IsNullOrEmpty(text) || safe != text) Scene.prefs?.DeleteKey(WebDavSync.UrlKey);
        else Scene.prefs?.SetString(WebDavSync.UrlKey, text);
        webDav.Configure(SyncConfig.Load(text, configFolder, Environment.GetEnvironmentVariable));
        Log.Info($"sync: the folder is now {(string.IsNullOrEmpty(text) ? "none" : Log.Value(safe, 300))}{(safe != text ? ", refused: it holds a user or password" : "")}");
    }
}
