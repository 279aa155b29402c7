/*
 * Closes a free game on screen. After the last group is judged, the judging coroutine calls
 * ShowResult, which fills the panel from the game's ranking. Both ways out of that panel go
 * through Leave: one then deals again from the same config, the other reopens the setup panel.
 * Leave drops the game but not its kept record, so an unfinished one can still be continued.
 */
using System.Globalization;
using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>The result panel, and leaving a game.</summary>
public sealed partial class FreePlay
{
    void ShowResult()
    {
        var c = game.Ranking();
        // Equal scores share a place: 5, 5, 3 rank 1, 1, 3, so two winners make a tie.
        int winners = c.Count(x => x.place == 1);
        winnerText.Text = game.players.Count == 1 ? Lang.T("free.finished")
            : winners > 1 ? Lang.T("free.tie")
            : Lang.Format("free.wins", c[0].player.name);
        for (int k = 0; k < resultRows.Length; k++)
        {
            bool present = k < c.Count;
            resultRows[k].gameObject.SetActive(present);
            resultMarks[k].gameObject.SetActive(present);
            if (!present) continue;
            var (place, j) = c[k];
            resultRows[k].Text = $"{place}.  {j.name}  —  {j.score}";
            resultMarks[k].Color = FreePlaySetup.Colours[j.color];
            resultMarks[k].Picture = ShapeOf(j.color);
        }
        resultPanel.SetActive(true);
        resultAnim.Play("MostrarPanel");
    }

    public void PlayAgain()
    {
        if (!ResultShown) return;
        Leave(toSetup: false);
        StartGame();
    }

    public void BackToMenu()
    {
        if (!ResultShown) return;
        Leave(toSetup: true);
    }

    /// <summary>Leaves the board: its tiles back to rest, the grid and the strip away; the setup panel again unless another game follows.</summary>
    public void Leave(bool toSetup)
    {
        if (!Playing) return;
        // Tile coroutines compare their generation after each wait, so this stops them before they
        // touch the game nulled below.
        generation++;
        // Releases a wrong group's wait, which may have no time limit.
        wrongUp = null;
        var b = world.board;
        foreach (var a in anims) a?.Play("Idle");
        foreach (var bt in buttons) if (bt.image != null) { bt.image.outline = Color32.Clear; bt.image.SetMark(null, Color32.White); }
        b.PanelGrid(gridSize).SetActive(false);
        strip.SetActive(false);
        resultPanel.SetActive(false);
        gridSize = 0;
        game = null;
        judging = false;
        if (!toSetup) return;
        var bg = world.cargarJuego.bg;
        if (bg != null && bg.Length > 1) world.backgroundImagen.Picture = bg[1];
        Refresh();
        setupPanel.SetActive(true);
        setupAnim.Play("Mostrar");
    }
}
