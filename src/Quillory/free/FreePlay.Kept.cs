using Quillory.Authoring;
using Quillory.Platform;

namespace Quillory.Free;

/// <summary>
/// A free game that waits: left before its end, it is kept in a file of its own after every judged
/// group and at exit, and the main panel's Continue takes it up with its seats, found groups,
/// scores and turn. A new free game or the last group found clears it; the back key keeps it.
/// </summary>
public sealed partial class FreePlay
{
    KeptFreeGameFile keptFile;
    /// <summary>The game waiting to be taken up, or null.</summary>
    public KeptFreeGameRecord Kept { get; private set; }
    bool keptCleared;

    DateTime Now => world.UtcNow();

    /// <summary>When the waiting game was last written, UTC.</summary>
    public DateTime KeptSaved => Kept != null && Kept.TrySaved(out var t) ? t : DateTime.MinValue;

    /// <summary>Whether the main panel may offer the waiting game: the player's own pictures are read by then.</summary>
    public bool CanContinue => Kept != null && !Playing && !IsReading;

    void ReadKept()
    {
        keptFile = new KeptFreeGameFile(world.options?.dataDir);
        Scene.exiting += KeepAtExit;
        string text = keptFile.Read(out string unreadable);
        if (text == null)
        {
            if (unreadable != null) DropKept($"{keptFile.Where} is {unreadable}");
            else keptCleared = true;
            return;
        }
        var r = KeptFreeGameRecord.Read(text, out string problem);
        if (r == null) { DropKept(problem); return; }
        if (Now - (r.TrySaved(out var saved) ? saved : DateTime.MinValue) > Resume.KeptGame.Longest)
        {
            DropKept($"left on {r.saved}, more than {Resume.KeptGame.Longest.TotalDays:0} days ago");
            return;
        }
        Kept = r;
    }

    void DropKept(string why)
    {
        Log.Info($"kept free game dropped: {why}");
        ClearKept();
    }

    /// <summary>The game under way, as it stands after a judged group, handed to the file.</summary>
    void KeepGame()
    {
        if (!Playing || game.Finished || keptFile == null) return;
        Kept = KeptFreeGameRecord.Of(game, config.pictureSet, Now);
        keptCleared = false;
        keptFile.Submit(Kept.Write());
    }

    void ClearKept()
    {
        Kept = null;
        if (keptCleared || keptFile == null) return;
        keptCleared = true;
        keptFile.Submit(null);
    }

    void KeepAtExit()
    {
        // A group half turned is not kept: its tiles wait covered.
        if (Playing && !game.Finished) KeepGame();
        if (!keptFile.Settle()) Log.Error("the kept free game was not written within 5 s of the end");
    }

    /// <summary>Waits until the file holds what was handed to it (tests).</summary>
    public void SettleKept() => keptFile?.Settle();

    /// <summary>The main panel's Continue: the waiting game on its board, as it was left.</summary>
    public void ContinueKept()
    {
        var pc = world.panelCategoria;
        if (!CanContinue || Changing || !pc.panelPrincipal.Shown || pc.panelPoliticaDePrivacidad.Shown) return;
        var r = Kept;
        var source = r.pictureSet == FreePlaySetup.MyPicturesSet ? myPictures.pictures : world.board.configurarJuego.Sprites(r.pictureSet);
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (var p in source ?? new List<Picture>()) byName.TryAdd(p.name, p);
        var dealt = new List<Picture>(r.deck.Length);
        foreach (var name in r.deck)
        {
            if (!byName.TryGetValue(name, out var p))
            {
                DropKept($"its picture {Log.Value(name)} is no longer in {Log.Value(r.pictureSet)}");
                return;
            }
            dealt.Add(p);
        }
        var mq = world.board.maquetarBotones;
        buttons = mq.GridButtons(r.deck.Length);
        anims = mq.AnimGrid(r.deck.Length);
        if (buttons == null || buttons.Count < r.deck.Length)
        {
            DropKept($"no board of {r.deck.Length} tiles");
            return;
        }
        // Again deals the same set, groups and board; the seats stay as the setup panel has them.
        var taken = r.ToGame();
        config.pictureSet = r.pictureSet;
        config.groupSize = r.groupSize;
        config.tiles = r.deck.Length;
        deck = dealt;
        EndWriting(true);
        setupPanel.SetActive(false);
        pc.panelPrincipal.SetActive(false);
        Lay(taken);
        Log.Info($"kept free game taken up: {r.pictureSet}, {taken.groupsFound} of {taken.Groups} groups found, {taken.Current.name} to play");
    }
}
