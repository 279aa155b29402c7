using Quillory.Flow;
using Quillory.Menus;
using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>The authored scene's components and key objects, for the hosts and the tests.</summary>
public sealed class World
{
    public Scene scene;
    public GameOptions options;
    public GameObject canvas;
    public GameObject background;
    public Image backgroundImagen;
    public GuardarJuego guardarJuego;
    public Sync.FolderSync folderSync;
    public Sync.WebDavSync webDav;
    public Sync.SyncPanel syncPanel;
    public BoardScene board;
    public Music.MusicaControl musicaControl;
    public Music.MusicaPaises musicaPaises;
    public Services.ServiceSettings settings;
    public Services.AdManager adManager;
    public Services.Ads.LocalAdvertising advertising;
    public Services.Analytics.AnalyticsService analytics;
    public Services.FirebaseControl firebaseControl;
    public Services.Social.LocalSocial social;
    public Services.Facebook facebook;
    public Services.Traductor traductor;
    public Services.PanelConfiguracionControl panelConfiguracionControl;
    public Services.Rate rate;
    public Services.Share share;
    public PauseOverlay pauseOverlay;
    public Services.Accessibility accessibility;
    public Services.AccessibilityPanel accessibilityPanel;
    public ControlsScene controls;
    public Free.FreePlay freePlay;
    public Resume.KeptGame keptGame;
    public Records.LevelRecords levelRecords;
    public Stats.PlayDays playDays;
    public Stats.Statistics statistics;
    public Daily.DailyPlay daily;

    public CasilleroNivel casilleroNivel;
    public CasilleroEstrellas casilleroEstrellas;
    public CasilleroCategorias casilleroCategorias;
    public CargarJuego cargarJuego;
    public SeleccionarNivel seleccionarNivel;
    public JuegoFinalizado juegoFinalizado;
    public PanelCategoria panelCategoria;
    public Toggle musicToggle;
    public Button btnOpciones;
    public Button shareButton;

    /// <summary>The time the game believes, UTC: the clock's, on the date --today pins.</summary>
    public DateTime UtcNow()
    {
        var now = DateTime.UtcNow;
        return options?.today is { } d ? d.ToDateTime(TimeOnly.FromTimeSpan(now.TimeOfDay), DateTimeKind.Utc) : now;
    }

    /// <summary>
    /// The picture behind the first frame, for the window to read while it opens: a level started
    /// from the command line shows its category's grey background, anything else the title's.
    /// </summary>
    public Picture StartBackground()
    {
        var p = options?.levelCategory != null && options.levelIndex >= 0 && cargarJuego?.GreyBackground(options.levelCategory) is { } gris
            ? gris : backgroundImagen?.Picture;
        // The picture drawn is the landscape one when the window starts wider than tall.
        return scene != null && scene.Landscape && p?.landscape != null ? p.landscape : p;
    }
}
