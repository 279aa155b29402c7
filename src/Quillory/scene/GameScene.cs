using Quillory.Platform;
using Quillory.State;

namespace Quillory.Scene;

/// <summary>Authors the single scene: every panel and control, wired to the components and to each other.</summary>
public static class GameScene
{
    public static World Build(Platform.Scene s, HostOptions options)
    {
        var w = new World { scene = s, options = options, canvas = s.root };
        var managers = Ui.Node(s, s.root, "Managers", 0, 0, 0, 0);

        // The game state comes first: every later creation step may read it.
        w.guardarJuego = managers.AddComponent(new GuardarJuego { store = s.prefs });

        w.background = Ui.Node(s, s.root, "background", 0, 0, Canvas.Width, Canvas.Height);
        w.backgroundImagen = w.background.AddComponent(new Image { Color = Theme.Paper, cover = true });
        w.backgroundImagen.Picture = s.resources?.Load("ui/backgrounds/bg_main.png");

        w.pantallaInicio = PantallaInicio.Build(s, s.root, w.guardarJuego);
        MusicScene.Build(s, w);
        // The services come last: their dialogs and the banner lie above every screen.
        ServicesScene.Build(s, w);
        // Last, so the pause notice draws above every screen.
        w.pauseOverlay = PauseOverlay.Build(s, managers);
        return w;
    }
}
