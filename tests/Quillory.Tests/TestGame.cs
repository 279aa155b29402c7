using Quillory.Platform;
using Quillory.Scene;

namespace Quillory.Tests;

/// <summary>The real authored scene over an in-memory store, stepped at 1/60 s.</summary>
public sealed class TestGame
{
    public const float Dt = 1f / 60f;
    public readonly global::Quillory.Platform.Scene scene;
    public readonly World world;
    public readonly MemoryPreferenceBackend backend;
    public readonly FakeOperatingSystem os;

    public TestGame(MemoryPreferenceBackend backend = null, int seed = 1, HostOptions options = null, FakeOperatingSystem os = null)
    {
        Lang.Reset();
        this.backend = backend ?? new MemoryPreferenceBackend();
        this.os = os ?? new FakeOperatingSystem();
        scene = new global::Quillory.Platform.Scene
        {
            prefs = new PreferenceStore(this.backend),
            resources = new ResourceStore(ResourceStore.Locate()),
            random = new GameRandom(seed),
            os = this.os,
        };
        world = GameScene.Build(scene, options ?? new HostOptions());
        scene.CreateAll();
    }

    /// <summary>A restart: a new scene over what this one saved.</summary>
    public TestGame Restart(int seed = 1, HostOptions options = null)
    {
        scene.prefs.Flush();
        // A run that saved nothing new leaves the store as it found it.
        var next = new MemoryPreferenceBackend { initial = (backend.last ?? backend.initial)?.ToList() ?? new() };
        return new TestGame(next, seed, options);
    }

    public void Frame() { scene.Frame(Dt); scene.EndFrame(); }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Runs whole frames for this many seconds of game time (60 frames a second).</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public GameObject Find(string path)
    {
        var all = scene.FindPath(path);
        var shown = all.Where(o => o.Shown).ToList();
        return shown.Count == 1 ? shown[0] : all.Count == 1 ? all[0] : throw new InvalidOperationException($"{path}: {all.Count} objects, {shown.Count} shown");
    }

    /// <summary>Presses a control as a player would: delivered at the next frame.</summary>
    public void Press(string path) { scene.input.QueuePress(Find(path)); Frame(); }

    public void Back() { scene.input.QueueKey(Key.Escape); Frame(); }

    public string Saved => scene.prefs.GetString(global::Quillory.State.GuardarJuego.Key, null);
}
