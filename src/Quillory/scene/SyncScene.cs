using Quillory.Kit;
using Quillory.Platform;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// The sync panel, opened from the settings panel: the WebDAV folder progress is kept in, who the
/// game is there and where the password goes, what the sync is doing in a player's words, and a
/// button to sync now. Portrait: one column. Landscape: the folder at the left, the state and the
/// buttons at the right.
/// </summary>
public sealed class SyncScene
{
    public GameObject panelSync;
    public Animator animPanelSync;
    public Label address, state, user, where;
    public Image addressBack, stateBack;
    public Button syncNow;

    static readonly PanelStyle CardStyle = new(Theme.Paper, Theme.Radius, Shadow: true);

    /// <summary>The panel's component, attached to it.</summary>
    public Sync.SyncPanel Attach(Sync.WebDavSync webDav, GameOptions options) => panelSync.AddComponent(new Sync.SyncPanel
    {
        webDav = webDav, panelSync = panelSync, animPanelSync = animPanelSync,
        address = address, state = state, user = user, where = where,
        addressBack = addressBack, stateBack = stateBack, syncNow = syncNow,
        configFolder = options?.syncConfigFolder ?? Sync.SyncConfig.ConfigFolder(Environment.GetEnvironmentVariable),
    });

    public static SyncScene Build(Scene s, World w)
    {
        var d = new SyncScene();
        d.panelSync = Ui.Scrim(s, s.root, "panelSync", Theme.Scrim);
        // Standing, it covers the settings card below it, whose edges would show as stray slivers;
        // lying, that card's edges show evenly at both sides, one card over another.
        var card = Ui.Panel(s, d.panelSync, "Card", At(60, 30, 960, 1735).Land(160, 30, 1600, 930), CardStyle);
        d.animPanelSync = Ui.Animate(card, Clips.Dialog);
        Ui.LText(s, card, "Title", At(50, 40, 860, 110).Land(100, 30, 1400, 110), "sync.title", new TextStyle(76, Theme.Ink));
        Ui.LText(s, card, "Hint", At(60, 165, 840, 190).Land(110, 145, 1380, 110), "sync.hint", new TextStyle(42, Theme.Muted, Wrap: true));

        // The folder's address: pressed, it is written there (Enter keeps it, the back key drops it).
        Ui.LText(s, card, "FolderLabel", At(60, 375, 840, 80).Land(110, 270, 660, 70), "sync.folder", new TextStyle(48, Theme.Ink, TextAlign.Left));
        var box = Ui.Panel(s, card, "SyncAddress", At(60, 460, 840, 170).Land(110, 345, 660, 180), new PanelStyle(Color32.White, 28, Shadow: true));
        box.AddComponent(new Button()).onClick.AddListener(() => w.syncPanel.EditAddress());
        d.addressBack = box.GetComponent<Image>();
        d.address = Ui.Text(s, box, "Text", At(30, 15, 780, 140).Land(30, 15, 600, 150), "", new TextStyle(40, Theme.Ink, TextAlign.Left, Wrap: true));
        Ui.LText(s, card, "AddressHint", At(60, 640, 840, 70).Land(110, 535, 660, 70), "sync.addressHint", new TextStyle(36, Theme.Muted, TextAlign.Left, Wrap: true));

        // Who the game is on the server, and where the password goes: never shown here.
        d.user = Ui.Text(s, card, "User", At(60, 730, 840, 70).Land(110, 620, 660, 70), "", new TextStyle(44, Theme.Ink, TextAlign.Left));
        d.where = Ui.Text(s, card, "Where", At(60, 805, 840, 150).Land(110, 695, 660, 190), "", new TextStyle(36, Theme.Muted, TextAlign.Left, Wrap: true));

        // What the sync is doing, in words; the panel behind it only backs them up.
        var stateBox = Ui.Panel(s, card, "StateBox", At(60, 975, 840, 270).Land(830, 270, 660, 290), new PanelStyle(Color32.White, 28));
        d.stateBack = stateBox.GetComponent<Image>();
        d.state = Ui.Text(s, stateBox, "SyncState", At(30, 20, 780, 230).Land(30, 20, 600, 250), "", new TextStyle(46, Theme.Ink, Wrap: true));

        d.syncNow = Ui.LButton(s, card, "SyncNow", At(160, 1330, 640, 120).Land(830, 600, 660, 110), "sync.now", () => w.syncPanel.SyncNow(), new ButtonStyle(Theme.Primary, 50));
        Ui.LButton(s, card, "CloseSync", At(280, 1520, 400, 130).Land(960, 770, 400, 110), "common.close", () => w.syncPanel.Close(), new ButtonStyle(Theme.Ink, 54));
        return d;
    }
}
