using Quillory.Engine;
using Quillory.Platform;
using Quillory.Scene;

namespace Quillory.Tests.Engine;

/// <summary>A level started straight from the command line in the real scene, stepped at 1/60 s.</summary>
public sealed class EngineGame
{
    public readonly TestGame game;
    public global::Quillory.Scene.Board board => game.world.board;
    public ManagerJuego m => board.managerJuego;
    public TimerBar timer => board.timerBar;

    public EngineGame(string category, int level, int seed = 7, MemoryPreferenceBackend backend = null)
    {
        game = new TestGame(backend, seed, new HostOptions { levelCategory = category, levelIndex = level });
        game.Frame(); // starts the level
    }

    public void Frame() => game.Frame();
    public void Frames(int n) => game.Frames(n);
    public void Seconds(double s) => game.Seconds(s);

    /// <summary>Runs until the start cover has ended and every tile can be played.</summary>
    public void PastShowing()
    {
        for (int i = 0; i < 60 * 20 && !(timer.finTiempoMuestra && !timer.ocultarFichasInicio && m.botones.All(b => b.interactable)); i++) Frame();
        Frames(15);
    }

    public string PictureOf(int i) => m.fichasSprites[i].name;
    public string Shows(int i) => m.botones[i].image.Picture?.name;
    public bool Pressable(int i) => m.botones[i].interactable;
    public string Clip(int i) => m.animBotones[i].state;

    /// <summary>Presses tile i as a player would; the press lands in the next frame.</summary>
    public bool Press(int i)
    {
        var before = m.botones[i].interactable;
        game.scene.input.QueuePress(m.botones[i].gameObject);
        Frame();
        return before;
    }

    /// <summary>Tiles whose pictures spell a pattern such as "AAB": equal letters, equal pictures; fresh tiles only.</summary>
    public int[] Tiles(string pattern, ISet<int> used = null)
    {
        used ??= new HashSet<int>();
        var byLetter = new Dictionary<char, string>();
        var result = new int[pattern.Length];
        for (int p = 0; p < pattern.Length; p++)
        {
            char c = pattern[p];
            for (int i = 0; i < m.fichasSprites.Count; i++)
            {
                if (used.Contains(i) || !m.botones[i].interactable) continue;
                string name = PictureOf(i);
                if (byLetter.TryGetValue(c, out var want) ? want != name : byLetter.ContainsValue(name)) continue;
                byLetter[c] = name;
                used.Add(i);
                result[p] = i;
                goto next;
            }
            throw new InvalidOperationException($"no tile for {c} in {pattern}");
        next:;
        }
        return result;
    }

    /// <summary>Presses a group one tile a frame and waits until its check is over.</summary>
    public void PlayGroup(string pattern, ISet<int> used = null)
    {
        foreach (int i in Tiles(pattern, used)) Press(i);
        Seconds(0.6);
    }

    /// <summary>Every group of the deck, in deck order of first appearance.</summary>
    public List<int[]> Groups()
    {
        return Enumerable.Range(0, m.fichasSprites.Count).GroupBy(PictureOf).Select(g => g.ToArray()).ToList();
    }

    public bool Shown(string name) => game.scene.FindPath(name).Any(o => o.Shown);
}
