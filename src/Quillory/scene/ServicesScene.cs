using Quillory.Platform;
using Quillory.Services;

namespace Quillory.Authoring;

/// <summary>The services' surfaces: the object that carries their components, the settings, rating and sharing panels, and the advertising layer's.</summary>
public sealed class ServicesScene
{
    public GameObject node;
    public SettingsScene dialogs;
    public StatisticsScene statistics;
    public AdScene ads;

    public static ServicesScene Build(Scene s, World w)
    {
        w.settings = ServiceSettings.Load(s.resources?.PathOf(ServiceSettings.FileName));
        var node = Ui.Node(s, s.root, "Services", Place.None);
        // The statistics screen opens from the settings too, so it lies above them; the banner above it.
        return new ServicesScene { node = node, dialogs = SettingsScene.Build(s, w), statistics = StatisticsScene.Build(s, w), ads = AdScene.Build(s, w) };
    }
}
