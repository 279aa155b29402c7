namespace Quillory.Platform.Headless;

/// <summary>The same scene with no window: fixed steps of 1/60 s, as fast as they compute.</summary>
public sealed class HeadlessHost : IScriptHost
{
    public const float Step = 1f / 60f;
    readonly Scene scene;

    public HeadlessHost(Scene scene) { this.scene = scene; }

    /// <summary>Runs a script to its end (or its quit). Without a script, one frame.</summary>
    public int Run(Script script, long maxFrames = long.MaxValue)
    {
        long frames = 0;
        try
        {
            while (frames < maxFrames)
            {
                if (script != null && !script.BeforeFrame(scene, this)) break;
                scene.Frame(Step);
                scene.EndFrame();
                frames++;
                if (scene.os.QuitRequested) break;
                if (script == null || script.Finished) break;
            }
        }
        finally
        {
            scene.Exit();
        }
        return 0;
    }

    public void Shot(string file) => Log.Info($"shot {file} skipped: no window in headless mode");
    public void OnScriptKey(Key k) { }

    /// <summary>
    /// No window to change; a minimised one is still told to the game, which pauses as it would, and
    /// a window's shape still chooses the canvas, so landscape can be played without a display.
    /// </summary>
    public void Window(ScriptCommand c)
    {
        if (c.Op is ScriptOp.Minimize or ScriptOp.Restore && scene.os is DesktopOperatingSystem d) d.Minimised = c.Op == ScriptOp.Minimize;
        else if (c.Op == ScriptOp.Window)
        {
            scene.SetLandscape(Canvas.LandscapeFor((int)c.Number, c.Second));
            Log.Info($"window {(int)c.Number}x{c.Second}: the {(scene.Landscape ? "landscape" : "portrait")} canvas");
        }
        else Log.Info($"{c.Op.ToString().ToLowerInvariant()} skipped: no window in headless mode");
    }
}
