using Quillory.Platform;
using Quillory.Services;

namespace Quillory.Scene;

/// <summary>The services' components and surfaces: advertising, analytics, social, language, settings, rating, sharing.</summary>
public static class ServicesScene
{
    public static void Build(Platform.Scene s, World w)
    {
        w.settings = ServiceSettings.Load(s.resources?.PathOf(ServiceSettings.FileName));
        AdScene.Build(s, w, w.settings);
    }
}
