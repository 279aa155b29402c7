using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Raylib;

/// <summary>
/// The yardstick for the benchmark: a bare Raylib loop doing the same drawing as a 48-tile game
/// (a background, 48 textured cards each with a picture, a line of text) and no game logic.
/// </summary>
public static class Baseline
{
    public static int Run(HostOptions options)
    {
        var clock = BenchClock.Start();
        var resources = new ResourceStore(ResourceStore.Locate());
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.windowWidth, options.windowHeight, "Quillory baseline");
        var bg = RL.LoadTexture(resources.PathOf("ui/backgrounds/gris_Argentina.png"));
        var face = RL.LoadTexture(resources.PathOf("ui/card_face.png"));
        var pictures = resources.LoadAll("Argentina");
        var tex = new Texture2D[24];
        for (int i = 0; i < tex.Length; i++) tex[i] = RL.LoadTexture(pictures[i % pictures.Length].path);
        var font = RL.LoadFontEx(resources.PathOf("fonts/Comfortaa-Bold.ttf"), 64, null, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        var report = new BenchReport { name = "baseline" };
        int frame = 0;
        var sw = new Stopwatch();
        bool first = true;
        BenchPhase phase = null;
        while (!RL.WindowShouldClose())
        {
            sw.Restart();
            // The same per-frame arithmetic a layout does, so the comparison is fair.
            float scale = MathF.Min(RL.GetScreenWidth() / Canvas.Width, RL.GetScreenHeight() / Canvas.Height);
            float ox = (RL.GetScreenWidth() - Canvas.Width * scale) / 2, oy = (RL.GetScreenHeight() - Canvas.Height * scale) / 2;
            double update = sw.Elapsed.TotalMilliseconds;
            RL.BeginDrawing();
            RL.ClearBackground(Color.White);
            RL.DrawTexturePro(bg, new Rectangle(0, 0, bg.Width, bg.Height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0, Color.White);
            // The game's 48-tile grid: 6 × 8 cells of 167 canvas units, a card of 166 filling each, its
            // picture inset by 8 % of the card, so both draw the same number of pixels.
            const float cell = 167f, card = 166f, inset = 0.08f;
            for (int i = 0; i < 48; i++)
            {
                float x = ox + (39 + (i % 6) * cell) * scale, y = oy + (374 + (i / 6) * cell) * scale, s = card * scale;
                RL.DrawTexturePro(face, new Rectangle(0, 0, face.Width, face.Height), new Rectangle(x, y, s, s), Vector2.Zero, 0, Color.White);
                var t = tex[i % tex.Length];
                float pi = s * inset;
                RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x + pi, y + pi, s - 2 * pi, s - 2 * pi), Vector2.Zero, 0, Color.White);
            }
            RL.DrawTextEx(font, "Nivel 10", new Vector2(ox + 60 * scale, oy + 80 * scale), 72 * scale, 0, Color.DarkGray);
            RL.EndDrawing();
            double total = sw.Elapsed.TotalMilliseconds;
            if (first) { report.startupMs = report.cardsMs = clock.SinceProcessStart(); first = false; phase = report.Begin("frames"); }
            else phase.Add(update, total - update);
            if (++frame >= options.benchFrames) break;
        }
        report.End(phase);
        report.Write(options.benchOut);
        RL.CloseWindow();
        return 0;
    }
}
