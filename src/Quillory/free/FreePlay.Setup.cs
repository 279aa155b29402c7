using System.Globalization;
using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>The free game's setup panel: the set, the groups, the board, the seats and the player's own pictures.</summary>
public sealed partial class FreePlay
{
    /// <summary>The countries the player has opened, then the player's own pictures.</summary>
    public List<string> Sets()
    {
        var g = world.guardarJuego;
        var list = new List<string>();
        for (int k = 0; k < Categories.Standard.Length; k++)
            if (k == 0 || g.Finished(Categories.Standard[k - 1])) list.Add(Categories.Standard[k]);
        list.Add(FreePlaySetup.MyPicturesSet);
        return list;
    }

    public int PictureCount(string pictureSet) =>
        pictureSet == FreePlaySetup.MyPicturesSet ? myPictures.pictures.Count : world.board?.configurarJuego?.Sprites(pictureSet)?.Count ?? 0;

    public int[] Boards() => FreePlaySetup.Boards(PictureCount(config.pictureSet), config.groupSize);

    Sequence change;

    /// <summary>
    /// Mid-way between two screens both are shown for a tenth of a second; a second change begun
    /// then would have the first one's end hide the screen the second brought back. It is refused.
    /// </summary>
    public bool Changing => (change != null && !change.Done) || world.panelCategoria.ChangingScreen || setupAnim.Leaving;

    public void OpenFreePlay()
    {
        var pc = world.panelCategoria;
        if (Changing || !pc.panelPrincipal.Shown) return;
        if (!Sets().Contains(config.pictureSet)) config.pictureSet = Categories.Standard[0];
        Refresh();
        change = StartCoroutine(Switch(pc.panelPrincipal, pc.animPanelPrincipal, setupPanel, setupAnim, 1));
    }

    public void BackFromFreePlay()
    {
        EndWriting(true);
        var pc = world.panelCategoria;
        if (!setupPanel.Shown || Changing) return;
        change = StartCoroutine(Switch(setupPanel, setupAnim, pc.panelPrincipal, pc.animPanelPrincipal, 0));
    }

    IEnumerator<Wait> Switch(GameObject outgoing, Animator outgoingAnim, GameObject incoming, Animator incomingAnim, int background)
    {
        var bg = world.cargarJuego.bg;
        if (bg != null && background < bg.Length) world.backgroundImagen.Picture = bg[background];
        incoming.SetActive(true);
        incomingAnim.Play("Mostrar");
        outgoingAnim.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        outgoing.SetActive(false);
    }

    public void NextSet() => MoveSet(1);
    public void PreviousSet() => MoveSet(-1);
    public void NextGroup() { EndWriting(true); config.groupSize = (config.groupSize - 1) % 3 + 2; Fit(); }
    public void PreviousGroup() { EndWriting(true); config.groupSize = config.groupSize % 3 + 2; Fit(); }
    public void NextBoard() => MoveBoard(1);
    public void PreviousBoard() => MoveBoard(-1);

    void MoveSet(int d)
    {
        EndWriting(true);
        var j = Sets();
        int k = Math.Max(0, j.IndexOf(config.pictureSet));
        config.pictureSet = j[(k + d + j.Count) % j.Count];
        Fit();
    }

    void MoveBoard(int d)
    {
        EndWriting(true);
        var t = Boards();
        if (t.Length == 0) return;
        int k = Array.IndexOf(t, config.tiles);
        config.tiles = t[k < 0 ? 0 : (k + d + t.Length) % t.Length];
        Fit();
    }

    /// <summary>Keeps the board one the set fills: the nearest size below, else the smallest.</summary>
    void Fit()
    {
        var t = Boards();
        if (t.Length > 0 && Array.IndexOf(t, config.tiles) < 0)
            config.tiles = t.LastOrDefault(n => n <= config.tiles) is int n && n > 0 ? n : t[0];
        Save();
        Refresh();
    }

    public void CycleColour(int k)
    {
        EndWriting(true);
        if (k >= config.players.Count) return;
        var j = config.players[k];
        // The next colour no other seat wears.
        for (int d = 1; d <= FreePlaySetup.Colours.Length; d++)
        {
            int c = (j.color + d) % FreePlaySetup.Colours.Length;
            if (!config.players.Any(o => o != j && o.color == c)) { j.color = c; break; }
        }
        Save(); Refresh();
    }

    /// <summary>A seat goes person, computer easy, medium, hard, and round to person again; an empty seat is taken.</summary>
    public void CycleSeat(int k)
    {
        EndWriting(true);
        var js = config.players;
        if (k > js.Count) return;
        if (k == js.Count)
        {
            int freeColour = Enumerable.Range(0, FreePlaySetup.Colours.Length).First(c => !js.Any(o => o.color == c));
            js.Add(new FreePlayer(null, freeColour));
        }
        else js[k].seat = js[k].seat == Seat.Hard ? Seat.Person : js[k].seat + 1;
        Save(); Refresh();
    }

    /// <summary>Takes the player out of seat k; the last player stays.</summary>
    public void RemoveSeat(int k)
    {
        EndWriting(true);
        var js = config.players;
        if (k >= js.Count || js.Count <= 1) return;
        js.RemoveAt(k);
        Save(); Refresh();
    }

    public void ClearMyPictures()
    {
        EndWriting(true);
        myPictures.Clear();
        if (reading != null) discardReading = true;
        Save(); Refresh();
    }

    Task<MyPictures.Reading> reading;
    System.Diagnostics.Stopwatch readingClock;

    /// <summary>True while the player's pictures are being read, off the main thread: the window keeps answering.</summary>
    public bool IsReading => reading != null;

    /// <summary>Blocks until the reading aside is over or the time runs out; true when it is over (the next frame takes it in).</summary>
    internal bool WaitForReading(TimeSpan most) => reading == null || ((IAsyncResult)reading).AsyncWaitHandle.WaitOne(most);

    /// <summary>Files or folders dropped on the window, or named: read aside, then the set switched to them.</summary>
    public void AddPictures(IEnumerable<string> paths)
    {
        myPictures.AddSources(paths);
        if (reading != null) { rereadPending = true; chooseWhenRead = true; return; }
        StartReading(chooseThem: true);
    }

    /// <summary>Whether the set switches to the player's pictures once read: yes when they were just given, not at a start.</summary>
    bool chooseWhenRead;

    void StartReading(bool chooseThem)
    {
        chooseWhenRead = chooseThem;
        readingClock = System.Diagnostics.Stopwatch.StartNew();
        var sources = myPictures.sources.ToArray();
        reading = Task.Run(() => myPictures.Gather(sources));
        discardReading = false;
        // At a start the panel is not up yet; it says what is read when it opens.
        if (chooseThem) Refresh();
    }

    /// <summary>The player cleared the pictures while they were read: what comes back is dropped.</summary>
    bool discardReading;

    bool rereadPending;

    void ReadingDone()
    {
        var t = reading;
        reading = null;
        bool dropped = discardReading;
        discardReading = false;
        if (!dropped)
        {
            if (t.IsCompletedSuccessfully) myPictures.Apply(t.Result);
            else Log.Error($"free play: reading the player's pictures failed: {Log.Value(t.Exception?.InnerException?.Message)}");
            Report(readingClock);
        }
        // More was dropped while this was read: once again, with everything.
        if (rereadPending) { rereadPending = false; StartReading(chooseWhenRead); return; }
        if (dropped) { Refresh(); return; }
        if (chooseWhenRead) config.pictureSet = FreePlaySetup.MyPicturesSet;
        Fit();
    }

    void Save()
    {
        config.Save(Scene.prefs);
        Scene.prefs?.SetString(MyPictures.PrefKey, myPictures.PrefText());
    }

    static string Resident()
    {
        try { return File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:")) is { } l ? "; resident " + l[6..].Trim() : ""; }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    public void Refresh()
    {
        if (setText == null) return;
        var category = Board.CategoryTable.Find(config.pictureSet);
        setText.Text = category != null ? Lang.T(category.NameKey) : Lang.T("free.myPictures");
        groupText.Text = GroupName(config.groupSize);
        var t = Boards();
        boardText.Text = t.Length == 0 ? "–" : config.tiles.ToString(CultureInfo.InvariantCulture);
        for (int s = 0; s < FreePlaySetup.MaxPlayers; s++)
        {
            bool taken = s < config.players.Count;
            seatColours[s].gameObject.SetActive(taken);
            if (taken) seatColours[s].Color = FreePlaySetup.Colours[config.players[s].color];
            if (taken && seatShapes?[s] != null) { seatShapes[s].Picture = ShapeOf(config.players[s].color); seatShapes[s].Color = Color32.White; }
            nameBacks[s].gameObject.SetActive(taken);
            seatNames[s].Text = taken ? config.SeatName(s) : "";
            var text = seatButtons[s].gameObject.Find("Text")?.GetComponent<Label>();
            if (text != null) text.Text = taken ? SeatText((int)config.players[s].seat) : Lang.T("free.addPlayer");
            seatButtons[s].gameObject.SetActive(s <= config.players.Count);
            if (removeButtons != null) removeButtons[s].gameObject.SetActive(taken && config.players.Count > 1);
        }
        int n = myPictures.pictures.Count;
        picturesText.Text = IsReading ? Lang.T("free.reading") : Lang.Format("free.myPicturesInfo", n);
        clearButton.interactable = myPictures.sources.Count > 0;
        skippedText.Text = IsReading ? "" : SkippedText(3);
        if (writing == null)
        {
            folderText.Text = folderMissing ? Lang.T("free.noFolder") : Lang.T("free.writeFolder");
            folderBack.Color = Theme.Card;
            foreach (var f in nameBacks) f.Color = Theme.Card;
        }
        startButton.interactable = t.Length > 0 && !IsReading;
    }

    /// <summary>Which files were skipped and why, a line each, at most this many lines.</summary>
    public string SkippedText(int lines)
    {
        var s = myPictures.skipped;
        if (s.Count == 0) return "";
        var l = s.Take(s.Count > lines ? lines - 1 : lines).Select(x => Lang.T("free.skipped") + $": {ShortName(Path.GetFileName(x.file))}: {TranslateReason(x.reason)}").ToList();
        if (s.Count > lines) l.Add(Lang.Format("free.more", s.Count - lines + 1));
        return string.Join("\n", l);
    }

    /// <summary>A file name as the panel shows it: no control characters, and a long one cut in the middle.</summary>
    static string ShortName(string name)
    {
        var clean = new string(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 40 ? clean : clean[..24] + "…" + clean[^15..];
    }

    /// <summary>
    /// The reasons are written once, in English for the log; the panel says them in the player's
    /// language, phrase by phrase, in this order (the longer phrase before the one it holds).
    /// </summary>
    static readonly (string english, string key)[] Reasons =
    {
        ("not a PNG or JPEG picture", "free.reason.notPicture"), ("an empty file", "free.reason.empty"),
        ("too small", "free.reason.tooSmall"), ("too large a file", "free.reason.tooLargeFile"), ("too large", "free.reason.tooLarge"),
        ("at least", "free.reason.atLeast"), ("at most", "free.reason.atMost"), ("px a side", "free.reason.pxSide"),
        ("a damaged", "free.reason.damaged"), ("(it does not decode)", "free.reason.noDecode"), ("(no size in it)", "free.reason.noSize"),
        ("the same picture as another file", "free.reason.samePicture"), ("no longer there", "free.reason.gone"),
        ("cannot be read", "free.reason.unreadable"),
        ("more files", "free.reason.moreFiles"), ("left out", "free.reason.leftOut"), ("files are read", "free.reason.filesRead"),
    };

    internal static string TranslateReason(string m)
    {
        foreach (var (english, key) in Reasons) m = m.Replace(english, Lang.T(key));
        return m;
    }
}
