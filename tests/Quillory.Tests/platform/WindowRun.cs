using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Quillory.Tests.Platform;

/// <summary>The real game in a real window on a screen of the test's own, run by its own script.</summary>
public abstract class WindowRun : IDisposable
{
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-window-" + Guid.NewGuid().ToString("N"));
    public virtual void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>The screen the game is run on.</summary>
    protected string display;

    /// <summary>A screen of the test's own for the runs that follow; skips without a display.</summary>
    protected VirtualScreen OwnScreen(int width = 1280, int height = 1024)
    {
        var screen = TestDisplay.Screen(width, height);
        display = screen.Name;
        return screen;
    }

    protected (int code, string log) Run(string script, params string[] args)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quillory.dll"));
        foreach (var a in new[] { "--data-dir", dir, "--script", file }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["QUILLORY_NO_BROWSER"] = "1";
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60000)) { p.Kill(true); Assert.Fail("the game did not quit within 60 s"); }
        return (p.ExitCode, err.Result + output.Result);
    }

    /// <summary>The pixels of a shot, read back as a player would see them.</summary>
    protected sealed class Shot : IDisposable
    {
        readonly Image image;
        public Shot(string path)
        {
            Assert.True(File.Exists(path), $"no shot at {path}");
            Assert.True(new FileInfo(path).Length > 4000, "the shot is a few bytes: nothing was drawn");
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            image = RL.LoadImage(path);
            Assert.True(image.Width > 0, "the shot cannot be read as a PNG");
        }
        public int Width => image.Width;
        public int Height => image.Height;
        public Color At(int x, int y) => RL.GetImageColor(image, x, y);
        public void Dispose() => RL.UnloadImage(image);
    }

    protected static bool Black(Color c) => c.R + c.G + c.B < 24;

    protected static string StoredWindow(string dir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return prefs.RootElement.GetProperty("ventana").GetString();
    }
}
