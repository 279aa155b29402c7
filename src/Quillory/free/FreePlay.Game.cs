using System.Globalization;
using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>A free game under way: the deal, the turns, the judging and the players' strip.</summary>
public sealed partial class FreePlay
{
    public void StartFreePlay()
    {
        EndWriting(true);
        if (IsReading || !setupPanel.Shown || Changing || Playing) return;
        StartGame();
    }

    /// <summary>Deals a board and starts the game; false when the set cannot fill it.</summary>
    public bool StartGame()
    {
        var source = config.pictureSet == FreePlaySetup.MyPicturesSet ? myPictures.pictures : world.board.configurarJuego.Sprites(config.pictureSet);
        int groups = config.tiles / config.groupSize;
        if (source == null || source.Count < groups || config.tiles % config.groupSize != 0) return false;
        var b = world.board;
        var mq = b.maquetarBotones;
        buttons = mq.GridButtons(config.tiles);
        anims = mq.AnimGrid(config.tiles);
        if (buttons == null || buttons.Count < config.tiles) return false;

        // A deck as the countries deal it: the first pictures of a shuffled copy of the set, each as often as the group size, shuffled.
        var r = Scene.random;
        var set = source.ToList();
        for (int i = set.Count - 1; i > 0; i--) { int k = r.Range(0, i + 1); (set[i], set[k]) = (set[k], set[i]); }
        deck = new List<Picture>(config.tiles);
        for (int i = 0; i < config.tiles; i++) deck.Add(set[i % groups]);
        for (int i = 0; i < deck.Count; i++) { int k = r.Range(i, deck.Count); (deck[i], deck[k]) = (deck[k], deck[i]); }

        // Another game begins: the one that waited is not this one.
        ClearKept();
        Lay(new FreeGame(deck.Select(p => p.name).ToArray(), config.groupSize, config.SeatedPlayers()));
        return true;
    }

    /// <summary>Puts a game on the board: a new deal, or one taken up with its found groups face up in their finders' rims.</summary>
    void Lay(FreeGame dealt)
    {
        var b = world.board;
        var mq = b.maquetarBotones;
        var r = Scene.random;
        game = dealt;
        rivals.Clear();
        for (int k = 0; k < game.players.Count; k++)
            if (game.players[k].IsComputer) rivals[k] = new ComputerRival(Memory.For(game.players[k].seat), r, game);
        generation++;
        wrongUp = null;
        judging = false;
        waitLeft = FirstDelay;

        gridSize = game.tiles.Length;
        var container = mq.GridContainer(gridSize);
        for (int i = 0; i < buttons.Count; i++)
        {
            var bt = buttons[i];
            bt.gameObject.SetActive(true);
            if (container != null && bt.gameObject.parent != container) bt.gameObject.SetParent(container);
            if (bt.image != null) { bt.image.Picture = b.fichaReverso; bt.image.outline = Color32.Clear; bt.image.SetMark(null, Color32.White); }
            bt.interactable = true;
            anims[i]?.Play("Idle");
            if (i < game.tiles.Length && game.found[i] && bt.image != null)
            {
                var who = game.players[game.owners[i]];
                bt.image.Picture = deck[i];
                bt.image.outline = FreePlaySetup.Colours[who.color];
                bt.image.SetMark(ShapeOf(who.color), FreePlaySetup.Colours[who.color]);
                bt.interactable = false;
            }
            // The countries' engine binds its own press again when it lays out a level.
            bt.onClick.RemoveAllListeners();
            bt.onClick.AddListener(PressTile);
        }
        var background = config.pictureSet == FreePlaySetup.MyPicturesSet ? world.cargarJuego.bg?[1] : world.cargarJuego.GreyBackground(config.pictureSet);
        if (background != null) world.backgroundImagen.Picture = background;
        b.PanelGrid(gridSize).SetActive(true);
        b.AnimPanelGrid(gridSize)?.Play("Mostrar");
        strip.SetActive(true);
        stripAnim.Play("Mostrar");
        resultPanel.SetActive(false);
        if (setupPanel.Shown) change = StartCoroutine(Hide(setupPanel, setupAnim));
        Save();
        UpdateStrip();
        Sfx.Play(Scene, Sfx.Go);
        // The keyboard's highlight waits on the first tile still covered, where play goes on.
        int first = Math.Max(0, Array.IndexOf(game.found, false));
        Scene.keyboard.FocusOn(buttons[first].gameObject);
    }

    IEnumerator<Wait> Hide(GameObject panel, Animator anim)
    {
        anim?.Play("Ocultar");
        yield return Wait.Seconds(0.1f);
        panel.SetActive(false);
    }

    /// <summary>Press handler of the tile buttons: the tile is the pressed button's name. The computer's turn ignores it.</summary>
    public void PressTile()
    {
        if (!Playing || game.Current.IsComputer || judging) return;
        if (!int.TryParse(Scene.selected?.name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return;
        Turn(i);
    }

    /// <summary>Turns tile i, as a player or the computer; the group is judged 0.2 s after its last tile.</summary>
    public bool Turn(int i)
    {
        if (!Playing || judging || i >= buttons.Count || !game.Turn(i)) return false;
        // A wrong group still up turns back as this tile turns up.
        wrongUp = null;
        buttons[i].interactable = false;
        StartCoroutine(Uncover(i, generation));
        if (game.ReadyToJudge) { judging = true; StartCoroutine(Judge(generation)); }
        return true;
    }

    IEnumerator<Wait> Uncover(int i, int g)
    {
        anims[i]?.Play("Destapar");
        Sfx.Play(Scene, Sfx.Flip);
        yield return Wait.Seconds(0.1f);
        if (g != generation) yield break;
        if (buttons[i].image != null) buttons[i].image.Picture = deck[i];
    }

    IEnumerator<Wait> Judge(int g)
    {
        yield return Wait.Seconds(0.2f);
        if (g != generation) yield break;
        var hand = game.turned.ToArray();
        var who = game.Current;
        bool right = game.Judge();
        Sfx.Play(Scene, right ? Sfx.Match : Sfx.Wrong);
        if (!right)
        {
            // A longer look adds to the table's time, or keeps the group up until the next tile turns.
            var look = world.accessibility?.Look ?? Services.LookLonger.Off;
            StartCoroutine(CoverBack(hand, g, look == Services.LookLonger.UntilPress ? double.PositiveInfinity : WrongShown + (world.accessibility?.ExtraLook ?? 0f)));
        }
        else
        {
            // Found as in the countries: a pop, and a rim, here in the colour of the player who found
            // it, with that player's shape in its corner.
            foreach (int i in hand)
            {
                if (buttons[i].image is { } image)
                {
                    image.outline = FreePlaySetup.Colours[who.color];
                    image.SetMark(ShapeOf(who.color), FreePlaySetup.Colours[who.color]);
                }
                anims[i]?.Flourish("Encontrada");
            }
            Scene.Touch();
        }
        UpdateStrip();
        if (game.Finished) ClearKept();
        else KeepGame();
        // The next group starts when the countries' slots would clear.
        yield return Wait.Seconds(0.1f);
        if (g != generation) yield break;
        judging = false;
        waitLeft = right ? TileDelay : FirstDelay;
        if (game.Finished)
        {
            yield return Wait.Seconds(ResultDelay);
            if (g == generation) { Celebrate(); ShowResult(); }
        }
    }

    /// <summary>
    /// How long a wrong group stays face up: everyone at the table must see where those pictures
    /// lie, and a country's 0.4 s is over before the next player looks up. The next press covers it
    /// at once.
    /// </summary>
    public const float WrongShown = 1.5f;

    /// <summary>The wrong group still face up, or null; and until when (for ever: until the next press).</summary>
    int[] wrongUp;
    double wrongUntil;

    /// <summary>
    /// A wrong group shakes at once, one tile a frame, and stays up a while or until the next press
    /// (one of its own tiles may be that press: it stays up, turned again); then the rest cover, and
    /// 0.2 s later their backs show.
    /// </summary>
    IEnumerator<Wait> CoverBack(int[] hand, int g, double shown)
    {
        wrongUp = hand;
        wrongUntil = Scene.time.time + shown;
        foreach (int i in hand) { anims[i]?.Play("Rotar"); yield return Wait.NextFrame; if (g != generation) yield break; }
        foreach (int i in hand) buttons[i].interactable = true;
        yield return Wait.Until(() => wrongUp != hand || Scene.time.time >= wrongUntil);
        if (g != generation) yield break;
        if (wrongUp == hand) wrongUp = null;
        var cover = hand.Where(i => !game.turned.Contains(i) && !game.found[i]).ToArray();
        foreach (int i in cover) buttons[i].interactable = false;
        for (int k = 0; k < cover.Length; k++)
        {
            anims[cover[k]]?.Play("Tapar");
            if (k < cover.Length - 1) { yield return Wait.NextFrame; if (g != generation) yield break; }
        }
        yield return Wait.Seconds(0.2f);
        if (g != generation) yield break;
        foreach (int i in cover)
        {
            if (game.turned.Contains(i) || game.found[i]) continue;
            if (buttons[i].image != null) buttons[i].image.Picture = world.board.fichaReverso;
            buttons[i].interactable = true;
        }
        Sfx.Play(Scene, Sfx.Cover);
    }

    /// <summary>The finished board hops in a wave, row after row, under confetti in the winner's colour.</summary>
    void Celebrate()
    {
        int cols = buttons.Count > 0 && buttons[0].gameObject.parent?.GetComponent<GridLayout>() is { columns: > 0 } grid ? grid.columns : 4;
        for (int i = 0; i < gridSize && i < anims.Count; i++) anims[i]?.Flourish("Ola", 0.06f * (i % cols + i / cols));
        var c = FreePlaySetup.Colours[game.Ranking()[0].player.color];
        if (!Scene.reducedMotion) confetti?.Burst(c, Color32.Hex(0xFFC83D), Color32.White);
        Sfx.Play(Scene, Sfx.Win);
    }

    /// <summary>The players' strip: every score, the player whose turn it is outlined in their colour.</summary>
    public void UpdateStrip()
    {
        if (game == null) return;
        for (int k = 0; k < cards.Length; k++)
        {
            bool present = k < game.players.Count;
            cards[k].gameObject.SetActive(present);
            if (!present) continue;
            var j = game.players[k];
            var color = FreePlaySetup.Colours[j.color];
            bool turn = k == game.turn && !game.Finished;
            cards[k].Color = turn ? color : Theme.Card;
            cards[k].outline = color;
            names[k].Text = j.name;
            names[k].Color = turn ? Color32.White : Theme.Ink;
            score[k].Text = j.score.ToString(CultureInfo.InvariantCulture);
            // A light colour (the orange) darkened just enough for its large digits to read on the white card.
            score[k].Color = turn ? Color32.White : Contrast.OnLight(color, Theme.Card, Contrast.Icon);
            if (cardShapes?[k] != null) { cardShapes[k].Picture = ShapeOf(j.color); cardShapes[k].Color = turn ? Color32.White : color; }
        }
        var a = game.Current;
        turnText.Text = game.Finished ? Lang.T("free.allFound")
            : a.IsComputer ? Lang.Format("free.computerPlays", a.name, StrengthText((int)a.seat))
            : Lang.Format("free.turn", a.name);
    }
}
