using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// What the bare loop draws, given by the game so that both draw the same: its background, the
/// card face, the pictures laid on the cards, and a line of text. Paths under the assets folder;
/// the pictures are a folder of them, the first 24 used.
/// </summary>
public sealed record BaselineContent(string Background, string CardFace, string PictureFolder, string Text);

/// <summary>
/// The yardstick for the benchmark: a bare Raylib loop doing the same drawing as a 48-tile game
/// (a background, 48 cards each with its picture, a line of text) and no game logic, drawn as
/// cheaply as a bare loop can.
/// </summary>
public static class Baseline
{
    /// <param name="frames">Frames drawn before the report is written to <paramref name="reportFile"/>.</param>
    public static int Run(HostOptions options, BaselineContent content, int frames, string reportFile)
    {
        var clock = BenchClock.Start();
        var resources = new ResourceStore(ResourceStore.Locate());
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The renderer as the game sets it up, so both sides pay the same for its threads.
        WindowHost.CapSoftwareThreads(options);
        if (!GlfwHook.StartLibrary(out string? refused)) { Console.Error.WriteLine($"quillory: cannot open a window ({refused})"); return 1; }
        RL.InitWindow(options.windowWidth, options.windowHeight, "Quillory baseline");
        DisplayCheck.Release();
        WindowHost.UncapForChildren();
        // What the best bare loop would draw: each card made once, its face with its picture laid
        // on it, at the size it is drawn, and every picture put on the screen texel for pixel with
        // nearest sampling, as the game does.
        const float cell = 167f, card = 166f, inset = 0.08f;
        float scale0 = MathF.Min(RL.GetScreenWidth() / Canvas.Width, RL.GetScreenHeight() / Canvas.Height);
        int side = Math.Max(1, (int)MathF.Round(card * scale0));
        int pad = (int)MathF.Round(side * inset), inner = Math.Max(1, side - 2 * pad);
        var bgImage = RL.LoadImage(resources.PathOf(content.Background));
        RL.ImageResize(ref bgImage, RL.GetScreenWidth(), RL.GetScreenHeight());
        var bg = RL.LoadTextureFromImage(bgImage);
        RL.UnloadImage(bgImage);
        var faceImage = RL.LoadImage(resources.PathOf(content.CardFace));
        RL.ImageResize(ref faceImage, side, side);
        var pictures = resources.LoadAll(content.PictureFolder);
        var tex = new Texture2D[24];
        for (int i = 0; i < tex.Length; i++)
        {
            var picture = RL.LoadImage(pictures[i % pictures.Length].path);
            RL.ImageResize(ref picture, inner, inner);
            var combined = RL.ImageCopy(faceImage);
            RL.ImageDraw(ref combined, picture, new Rectangle(0, 0, inner, inner), new Rectangle(pad, pad, inner, inner), Color.White);
            tex[i] = RL.LoadTextureFromImage(combined);
            RL.SetTextureFilter(tex[i], TextureFilter.Point);
            RL.UnloadImage(combined);
            RL.UnloadImage(picture);
        }
        RL.UnloadImage(faceImage);
        RL.SetTextureFilter(bg, TextureFilter.Point);
        var font = RL.LoadFontEx(resources.PathOf("fonts/Comfortaa-Bold.ttf"), 64, null, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        var report = new BenchReport { name = "baseline" };
        int frame = 0;
        var sw = new Stopwatch();
        bool first = true;
        BenchPhase? phase = null;
        while (!RL.WindowShouldClose())
        {
            sw.Restart();
            // The same per-frame arithmetic a layout does, so the comparison is fair.
            float scale = MathF.Min(RL.GetScreenWidth() / Canvas.Width, RL.GetScreenHeight() / Canvas.Height);
            float ox = (RL.GetScreenWidth() - Canvas.Width * scale) / 2, oy = (RL.GetScreenHeight() - Canvas.Height * scale) / 2;
            double update = sw.Elapsed.TotalMilliseconds;
            RL.BeginDrawing();
            RL.ClearBackground(Color.White);
            RL.DrawTexture(bg, 0, 0, Color.White);
            // The game's 48-tile grid: 6 × 8 cells of 167 canvas units, a card of 166 filling each.
            for (int i = 0; i < 48; i++)
            {
                float x = ox + (39 + (i % 6) * cell) * scale, y = oy + (374 + (i / 6) * cell) * scale;
                RL.DrawTexture(tex[i % tex.Length], (int)MathF.Round(x), (int)MathF.Round(y), Color.White);
            }
            RL.DrawTextEx(font, content.Text, new Vector2(ox + 60 * scale, oy + 80 * scale), 72 * scale, 0, Color.DarkGray);
            RL.EndDrawing();
            double total = sw.Elapsed.TotalMilliseconds;
            if (first) { report.startupMs = report.cardsMs = clock.SinceProcessStart(); first = false; phase = report.Begin("frames"); }
            else phase!.Add(update, total - update);
            if (++frame >= frames) break;
        }
        if (phase != null) report.End(phase);
        report.Write(reportFile);
        RL.CloseWindow();
        return 0;
    }
}
