using Quillory.Platform;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>Authors the single scene: every panel and control, wired to the components and to each other.</summary>
public static class GameScene
{
    public static World Build(Scene s, GameOptions options)
    {
        var w = new World { scene = s, options = options, canvas = s.root };
        if (options?.lang != null) Lang.Set(null, options.lang);
        var managers = Ui.Node(s, s.root, "Managers", Place.None);

        // The game state comes first: every later creation step may read it.
        w.guardarJuego = managers.AddComponent(new GuardarJuego { store = s.prefs });

        w.background = Ui.Node(s, s.root, "background", Place.Screen);
        s.background = w.backgroundImagen = w.background.AddComponent(new Image { Color = Theme.Paper, cover = true });
        w.backgroundImagen.Picture = Ui.Background(s, "bg_main.png");

        // Back to front: menus, the board and its bars, the end panels, the dialogs.
        MenuScene.CreateComponents(s, w, managers);
        MenuScene.Build(s, w);
        w.board = BoardScene.Build(w);
        EndPanels.Build(s, w);
        w.freePlay = Free.FreePlayScene.Build(s, w);
        w.panelCategoria.freePlay = w.freePlay;
        Dialogs.Build(s, w);
        LevelFlow.Wire(s, w);

        MusicScene.Build(s, w);
        w.musicaPaises.panelCategoria = w.panelCategoria;
        w.panelCategoria.musicaControl = w.musicaControl;
        w.panelCategoria.musicaPaises = w.musicaPaises;

        managers.AddComponent(new Arranque { world = w });
        // Every button clicks as it is pressed; a tile (in a grid) has its own sound as it turns.
        s.buttonPressed = o => { if (o.parent?.GetComponent<GridLayout>() == null) Engine.Sfx.Play(s, Engine.Sfx.Click); };
        // The services after the menus: their dialogs and the banner lie above every screen.
        ServicesScene.Build(s, w);
        w.panelCategoria.share = w.share;
        // Last, so the pause notice draws above every screen.
        w.pauseOverlay = PauseOverlay.Build(s, managers);
        var grids = w.board.panelGrid.Values.ToArray();
        var jf = w.juegoFinalizado;
        w.pauseOverlay.gameRunning = () =>
        {
            if (jf.panelFinDelJuego.Shown || jf.panelFinDelTiempo.Shown || jf.panelFinIntentos.Shown || w.freePlay.ResultShown) return false;
            foreach (var g in grids) if (g.Shown) return true;
            return false;
        };
        // The window's shape chooses the canvas; a window host turns it again whenever the window does.
        if (options != null) s.SetLandscape(Canvas.LandscapeFor(options.windowWidth, options.windowHeight));
        return w;
    }
}
