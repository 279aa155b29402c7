using Quillory.Platform;
using Quillory.Sync;
using Quillory.Tests.Authoring;

namespace Quillory.Tests.Sync;

/// <summary>
/// What the game really writes, found by playing it: every screen walked, every control of the
/// settings and of each panel they open pressed. Each key it stores must have a merge rule, and
/// each file it leaves in the data folder must be merged or named as one machine's own, so a key
/// or a file added later fails here until its rule is written.
/// </summary>
public class MergeCoverageTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-coverage-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void Every_key_and_file_a_walk_through_the_whole_game_writes_has_a_merge_rule()
    {
        TestGame game = null;
        TextFitTests.Walk((g, _, _) => game = g, "en", dataDir: dir);
        PressEverySetting(game);
        game.world.folderSync.Stop();
        game.scene.prefs.Flush();

        var keys = game.scene.prefs.All().Select(kv => kv.Key).ToList();
        // The walk reached what it is about: the record, a setting changed, a level's best.
        Assert.Contains(Quillory.State.GuardarJuego.Key, keys);
        Assert.Contains(Quillory.Services.Traductor.Key, keys);
        Assert.Contains(Quillory.Records.LevelRecords.Key, keys);
        Assert.All(keys, k =>
        {
            PrefsMerge.RuleOf(k, out bool known);
            Assert.True(known, $"the game stores \"{k}\" but it has no merge rule in PrefsMerge.Keys (and docs/sync.md)");
        });

        string root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "docs", "sync.md"))) root = Path.GetDirectoryName(root);
        string doc = File.ReadAllText(Path.Combine(root!, "docs", "sync.md"));
        Assert.All(PrefsMerge.Keys, k => Assert.True(doc.Contains($"`{k.Key}`"), $"docs/sync.md has no row for \"{k.Key}\""));
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(dir, f).Replace('\\', '/');
            Assert.True(name == "prefs.json" || FolderSync.IsMachineFile(name),
                $"the game writes {name} in the data folder: merge it, or name it in FolderSync.MachineFiles and docs/sync.md as one machine's own");
        }
        Assert.All(FolderSync.MachineFiles, m => Assert.Contains($"`{m}`", doc));
    }

    /// <summary>Every switch and button of the settings, and of each panel they open, pressed once with the settings open.</summary>
    static void PressEverySetting(TestGame g)
    {
        var root = g.scene.root;
        List<GameObject> Shown() => root.children.Where(o => o.Shown).ToList();
        void Open()
        {
            for (int i = 0; i < 6 && !g.Find(Paths.Settings).Shown; i++)
            {
                if (g.Find("AbrirPanelConfiguracion").Shown) g.Press("AbrirPanelConfiguracion");
                else g.Back();
                g.Seconds(0.5);
            }
        }
        void Sweep(GameObject panel, bool deeper)
        {
            var baseline = Shown();
            foreach (var c in Controls(panel))
            {
                if (deeper) Open();
                if (!c.Shown) continue;
                g.scene.input.QueuePress(c);
                g.Frame();
                g.Seconds(0.5);
                var opened = Shown().Except(baseline).ToList();
                if (deeper) foreach (var o in opened.Where(o => o != panel)) Sweep(o, false);
                // Whatever the press opened is closed again, the way a player would.
                for (int i = 0; i < 6 && Shown().Except(baseline).Any(); i++) { g.Back(); g.Seconds(0.5); }
            }
        }
        Open();
        Sweep(g.Find(Paths.Settings), true);
    }

    static List<GameObject> Controls(GameObject o)
    {
        var all = new List<GameObject>();
        void Visit(GameObject x)
        {
            if (!x.Shown) return;
            if (x.GetComponent<Button>() != null || x.GetComponent<Toggle>() != null) all.Add(x);
            foreach (var c in x.children) Visit(c);
        }
        Visit(o);
        return all;
    }
}
