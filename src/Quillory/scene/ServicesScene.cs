using Quillory.Platform;
using Quillory.Services;
using Quillory.Services.Analytics;
using Quillory.Services.Social;

namespace Quillory.Authoring;

/// <summary>The services' components and surfaces: advertising, analytics, social, language, settings, rating, sharing.</summary>
public static class ServicesScene
{
    public static void Build(Scene s, World w)
    {
        w.settings = ServiceSettings.Load(s.resources?.PathOf(ServiceSettings.FileName));

        var node = Ui.Node(s, s.root, "Servicios", Place.None);
        // No data folder (tests over an in-memory store): the events stay in memory.
        w.analytics = new AnalyticsService(w.options?.dataDir);
        w.firebaseControl = node.AddComponent(new FirebaseControl { service = w.analytics });
        w.social = node.AddComponent(new LocalSocial());
        w.facebook = node.AddComponent(new Facebook { service = w.social });
        w.traductor = node.AddComponent(new Traductor { forced = w.options?.lang });

        SettingsScene.Build(s, w, node);
        AdScene.Build(s, w, w.settings);
    }
}
