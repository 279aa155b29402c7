using Quillory.Platform;

namespace Quillory.Tests.Platform;

public class BackStepsTests
{
    [Fact]
    public void The_back_key_goes_to_the_topmost_open_screen_first_and_only_to_it()
    {
        var scene = new Scene();
        // Drawn in this order: the menu, a dialog over it, then a notice over everything.
        var menu = scene.root.Add(new GameObject("menu"));
        var dialog = menu.Add(new GameObject("dialog"));
        var notice = scene.root.Add(new GameObject("notice"));
        var asked = new List<string>();
        bool Step(GameObject o) { asked.Add(o.name); return o.Shown; }
        // Registered in another order than they draw.
        foreach (var o in new[] { menu, notice, dialog }) scene.back.Add(o, () => Step(o));
        Assert.Equal(new[] { "notice", "dialog", "menu" }, scene.back.Asked().Select(o => o.name));

        // The notice is not up: it declines, and the dialog over the menu takes the key.
        notice.SetActive(false);
        Assert.True(scene.back.Offer());
        Assert.Equal(new[] { "notice", "dialog" }, asked);

        // Nothing open: every screen declines, and the caller's own rows decide.
        asked.Clear();
        menu.SetActive(false);
        Assert.False(scene.back.Offer());
        Assert.Equal(new[] { "notice", "dialog", "menu" }, asked);
    }
}
