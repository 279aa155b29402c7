using Quillory.Platform;

namespace Quillory.Authoring;

/// <summary>
/// While the window is minimised or has lost focus during a game, the game stands still and says
/// so; it goes on where it stopped when the player comes back.
/// </summary>
public sealed class PauseOverlay : Component
{
    public const string Reason = "focus";
    public GameObject panelPause;
    /// <summary>True while a game is being played (a grid panel is shown and no end panel).</summary>
    public Func<bool> gameRunning = () => false;

    /// <summary>The player paused the game (a pad's Start, the pause key); the same key, or press, goes on.</summary>
    public bool playerPaused;
    /// <summary>The notice's text, which says how to go on: by coming back, or by a key.</summary>
    public Localized notice;

    protected internal override void Update()
    {
        var os = Scene.os;
        bool away = os != null && (os.Minimised || !os.HasFocus);
        bool running = gameRunning();
        var input = Scene.input;
        if (!running) playerPaused = false;
        else if (input.GetKeyDown(Key.Pause)) playerPaused = !playerPaused;
        // A press goes on; the back key too, so that what it does over the game (leave it) is not held still.
        else if (playerPaused && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.BackPressed)) playerPaused = false;
        bool hold = (away || playerPaused) && running;
        if (notice != null)
        {
            string key = !away && playerPaused ? "pause.player" : "pause.text";
            if (notice.key != key) { notice.key = key; notice.Apply(); }
        }
        if (hold != Scene.time.IsHeld(Reason)) Scene.time.Hold(Reason, hold);
        if (panelPause != null && panelPause.activeSelfFlag != hold) panelPause.SetActive(hold);
    }

    /// <summary>The pause notice; the component that shows it is made with the others.</summary>
    public static GameObject BuildPanel(Scene s)
    {
        var panel = Ui.Scrim(s, s.root, "panelPause", Theme.Scrim);
        var card = Ui.Panel(s, panel, "Card", Ui.At(140, 700, 800, 420).Land(560, 290, 800, 420), new PanelStyle(Theme.Paper, Theme.Radius, Shadow: true));
        Ui.LText(s, card, "Title", Ui.At(0, 70, 800, 130), "pause.title", new TextStyle(110, Theme.Ink));
        Ui.LText(s, card, "Body", Ui.At(40, 220, 720, 140), "pause.text",
            new TextStyle(46, Theme.Muted, Wrap: true));
        return panel;
    }
}
