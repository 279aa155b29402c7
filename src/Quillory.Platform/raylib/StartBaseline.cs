using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>A picture the bare start-up loop draws: its file, its box on the canvas, a turn in degrees, and for a card the face under it.</summary>
public sealed record StartPicture(string File, Rect Box, float Rotation = 0, string? Face = null, float Inset = 0);

/// <summary>A line of text the bare start-up loop draws, at a place on the canvas and a size in canvas units.</summary>
public sealed record StartText(string Text, float X, float Y, float Size);

/// <summary>What a screen's first frame shows, for the bare loop to draw: a background covering the window, pictures, texts.</summary>
public sealed record StartContent(string Background, IReadOnlyList<StartPicture> Pictures, IReadOnlyList<StartText> Texts);

/// <summary>
/// The yardstick for start-up: a bare Raylib program that opens the same window and draws one
/// frame of the same pictures and texts as a screen of the game, and quits. Its pictures are made
/// the way the game makes them (the background read while the window opens, the rest read and
/// resampled together on several threads, cards laid on their face in one texture, the font
/// rasterised for the window's scale), so that the two differ only in what the game does besides.
/// </summary>
public static class StartBaseline
{
    public static int Run(HostOptions options, StartContent content, string reportFile)
    {
        var clock = BenchClock.Start();
        var resources = new ResourceStore(ResourceStore.Locate());
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        WindowHost.CapSoftwareThreads(options);
        var textures = new TextureCache();
        var background = resources.Load(content.Background);
        var reading = Task.Run(() => textures.Decode(background));
        if (!GlfwHook.StartLibrary(out string? refused)) { Console.Error.WriteLine($"quillory: cannot open a window ({refused})"); return 1; }
        RL.InitWindow(options.windowWidth, options.windowHeight, "Quillory start-up baseline");
        DisplayCheck.Release();
        WindowHost.UncapForChildren();
        reading.Wait();

        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        float scale = MathF.Min(sw / Canvas.Width, sh / Canvas.Height);
        float ox = (sw - Canvas.Width * scale) / 2, oy = (sh - Canvas.Height * scale) / 2;
        var fonts = new Fonts(resources.PathOf(System.IO.Path.Combine("fonts", "Comfortaa-Bold.ttf")));
        fonts.EnsureFor(scale);

        var pictures = new List<(Picture picture, Picture? face, StartPicture at)>();
        foreach (var p in content.Pictures)
            pictures.Add((resources.Load(p.File), p.Face == null ? null : resources.Load(p.Face), p));
        textures.BeginFrame(0);
        textures.Want(background, sw, sh, true);
        foreach (var (picture, face, at) in pictures)
        {
            if (face != null) textures.WantCard(face, picture, at.Inset, at.Box.W * scale, at.Box.H * scale);
            else textures.Want(picture, at.Box.W * scale, at.Box.H * scale, false);
        }
        textures.MakeWanted();

        RL.BeginDrawing();
        RL.ClearBackground(Color.White);
        if (textures.TryGet(background, sw, sh, true, out var bg))
        {
            // Covering the window, cropped to its shape, as the game's background is.
            float k = MathF.Max((float)sw / bg.Width, (float)sh / bg.Height);
            float cw = sw / k, ch = sh / k;
            RL.DrawTexturePro(bg, new Rectangle((bg.Width - cw) / 2, (bg.Height - ch) / 2, cw, ch), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, Color.White);
        }
        foreach (var (picture, face, at) in pictures)
        {
            float w = at.Box.W * scale, h = at.Box.H * scale;
            Texture2D tex;
            bool got = face != null ? textures.TryGetCard(face, picture, at.Inset, w, h, out tex) : textures.TryGet(picture, w, h, false, out tex);
            if (!got) continue;
            float k = MathF.Min(w / tex.Width, h / tex.Height), dw = tex.Width * k, dh = tex.Height * k;
            float cx = ox + (at.Box.X + at.Box.W / 2) * scale, cy = oy + (at.Box.Y + at.Box.H / 2) * scale;
            bool exact = at.Rotation == 0 && MathF.Abs(dw - tex.Width) < 0.5f && MathF.Abs(dh - tex.Height) < 0.5f;
            textures.Sample(tex, exact);
            var dst = exact ? new Rectangle(MathF.Round(cx - dw / 2), MathF.Round(cy - dh / 2), tex.Width, tex.Height) : new Rectangle(cx, cy, dw, dh);
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, exact ? Vector2.Zero : new Vector2(dw / 2, dh / 2), at.Rotation, Color.White);
        }
        foreach (var t in content.Texts)
            RL.DrawTextEx(fonts.Current, t.Text, new Vector2(ox + t.X * scale, oy + t.Y * scale), t.Size * scale, fonts.Spacing(t.Size * scale), Color.White);
        RL.EndDrawing();

        var report = new BenchReport { name = "start-baseline" };
        report.startupMs = report.cardsMs = clock.SinceProcessStart();
        report.Write(reportFile);
        // The window stays a moment, as the game's does, for a timer that watches the screen from outside.
        var hold = System.Diagnostics.Stopwatch.StartNew();
        while (hold.ElapsedMilliseconds < 500 && !RL.WindowShouldClose()) { RL.PollInputEvents(); Thread.Sleep(16); }
        // Textures and the font before the window: their memory belongs to its drawing context.
        textures.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
        return 0;
    }
}
