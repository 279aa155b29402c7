using System.Text.Json;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Quillory.Tests.Platform;

/// <summary>
/// A found tile's tick is drawn, not only named in the dump: in the real window its corner shows
/// the badge's dark ring and the green tick, where the same tile face up before it was found did not.
/// </summary>
[Collection("found-mark"), Beside]
public class FoundMarkWindowTests : WindowRun
{
    [SkippableFact]
    public void A_found_pair_shows_its_tick_in_the_window()
    {
        using var screen = OwnScreen();
        string P(string name) => Path.Combine(dir, name);
        // Seed 5 deals the same deck in every run: read it while the tiles show, then find the first pair.
        // The tiles settled face up, a second into the showing phase.
        var (code, log) = Run($"wait 2\ndump {P("deal.json")}\nshot {P("up.png")}\nquit\n", "--seed", "5", "--level", "Argentina:0");
        Assert.True(code == 0, log);
        var tiles = Tiles(P("deal.json"));
        Assert.Equal(12, tiles.Count);
        int a = 0, b = tiles.Keys.First(i => i != a && tiles[i].picture == tiles[a].picture);

        (code, log) = Run($"wait 7\npress panelGrid12/{a}\nframes 2\npress panelGrid12/{b}\nwait 1.5\nshot {P("found.png")}\ndump {P("found.json")}\nquit\n", "--seed", "5", "--level", "Argentina:0");
        Assert.True(code == 0, log);
        Assert.Equal(tiles[a].rect, Tiles(P("found.json"))[a].rect);

        // Where the badge stands in the tile's top right corner (its ring, and the tick's lowest point), in window pixels.
        var r = tiles[a].rect;
        float side = Math.Min(r[2], r[3]), badge = side * 0.36f, edge = side * 0.045f;
        float cx = r[0] + r[2] - edge - badge / 2, cy = r[1] + edge + badge / 2;
        (int x, int y) ring = ((int)MathF.Round(cx + badge / 2 - badge * 0.035f), (int)MathF.Round(cy));
        float inner = badge * 0.7f;
        (int x, int y) tick = ((int)MathF.Round(cx - inner * 12 / 128f), (int)MathF.Round(cy + inner * 28 / 128f));
        static bool Dark(Color c) => c.R + c.G + c.B < 200;
        static bool Green(Color c) => c.G > c.R + 40 && c.G > c.B + 20;

        using var found = new Shot(P("found.png"));
        using var up = new Shot(P("up.png"));
        Assert.True(Dark(found.At(ring.x, ring.y)), $"no dark ring at {ring}: {found.At(ring.x, ring.y)}");
        Assert.True(Green(found.At(tick.x, tick.y)), $"no green tick at {tick}: {found.At(tick.x, tick.y)}");
        Assert.False(Dark(up.At(ring.x, ring.y)) && Green(up.At(tick.x, tick.y)), "the tile wore the badge before it was found");
    }

    /// <summary>The shown tiles of a dump: each one's picture and its box in window pixels.</summary>
    static Dictionary<int, (string picture, float[] rect)> Tiles(string file)
    {
        var tiles = new Dictionary<int, (string picture, float[] rect)>();
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var o in dump.RootElement.GetProperty("objects").EnumerateArray())
        {
            var m = Regex.Match(o.GetProperty("path").GetString(), @"panelGrid12/grid12/(\d+)$");
            if (m.Success && o.GetProperty("shown").GetBoolean() && o.TryGetProperty("picture", out var pic))
                tiles[int.Parse(m.Groups[1].Value)] = (pic.GetString(), o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray());
        }
        return tiles;
    }
}
