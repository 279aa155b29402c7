using Quillory.Platform;

namespace Quillory.Scene;

/// <summary>
/// While the window is minimised or has lost focus during a game, the game stands still and says
/// so; it goes on where it stopped when the player comes back.
/// </summary>
public sealed class PauseOverlay : Component
{
    public const string Reason = "focus";
    public GameObject panelPausa;
    /// <summary>True while a game is being played (a grid panel is shown and no end panel).</summary>
    public Func<bool> gameRunning = () => false;

    protected internal override void Update()
    {
        var os = Scene.os;
        bool away = os != null && (os.Minimised || !os.HasFocus);
        bool hold = away && gameRunning();
        if (hold != Scene.time.IsHeld(Reason)) Scene.time.Hold(Reason, hold);
        if (panelPausa != null && panelPausa.activeSelfFlag != hold) panelPausa.SetActive(hold);
    }

    public static PauseOverlay Build(Platform.Scene s, GameObject managers)
    {
        var panel = Ui.Panel(s, s.root, "panelPausa", 0, 0, Canvas.Width, Canvas.Height, Theme.Scrim, 0, active: false);
        var card = Ui.Panel(s, panel, "Tarjeta", 140, 700, 800, 420, Theme.Paper, Theme.Radius, shadow: true);
        Ui.LText(s, card, "Titulo", 0, 70, 800, 130, "Pausa", "Paused", 110, Theme.Ink);
        Ui.LText(s, card, "Texto", 40, 220, 720, 140, "Vuelve a la ventana para seguir jugando", "Come back to the window to go on playing", 46, Theme.Muted, wrap: true);
        return managers.AddComponent(new PauseOverlay { panelPausa = panel });
    }
}
