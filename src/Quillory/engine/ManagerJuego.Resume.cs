using Quillory.Board;
using Quillory.Platform;

namespace Quillory.Engine;

// What a kept game needs of the engine: the tiles that are up, and the way back into a game dealt
// again with the same deck, past its showing phase.
public sealed partial class ManagerJuego
{
    /// <summary>Whether tile i belongs to a group found in this game.</summary>
    public bool IsFound(int i) => IsTile(i) && i < found.Length && found[i];

    /// <summary>The tiles of a recall level pressed so far, in the order they were pressed, into <paramref name="tiles"/>; how many.</summary>
    public int PressedTiles(int[] tiles)
    {
        int n = 0;
        for (int k = 1; k <= Slots && Flag(k) && n < tiles.Length; k++) tiles[n++] = Index(k);
        return n;
    }

    /// <summary>
    /// Takes a game back up on the deck just dealt: every tile covered and pressable, but the found
    /// groups (and a recall level's pressed tiles) face up with their rims and out of play, and
    /// the counters where they were.
    /// </summary>
    public void Resume(IReadOnlyList<int> foundTiles, IReadOnlyList<int> pressedTiles, float attempts, int groups, int recallHits)
    {
        ClearMarks();
        var back = imagenReverso ?? fichaReverso;
        for (int i = 0; i < botones.Count; i++)
        {
            if (botones[i].image is { } image) image.Picture = back;
            botones[i].interactable = true;
            if (i < animBotones.Count) animBotones[i]?.Play("Idle");
        }
        var rim = CategoryColor();
        foreach (int i in foundTiles)
        {
            if (!IsTile(i) || i >= fichasSprites.Count) continue;
            found[i] = true;
            FaceUp(i, rim);
        }
        int k = 1;
        foreach (int i in pressedTiles)
        {
            if (!IsTile(i) || i >= fichasSprites.Count || k > Slots) continue;
            Flag(k) = true;
            Index(k) = i;
            Name(k) = fichasSprites[i]?.name;
            k++;
            bool target = fichasSprites[i]?.name != ConfigurarJuego.EmptyPictureName;
            FaceUp(i, target ? rim : Color32.Clear);
        }
        contadorIntentosDelJugador = attempts;
        contadorAciertos = groups;
        contadorAciertosRecuerdaDelJugador = recallHits;
        juegoTerminado = false;
        Scene?.Touch();
        // The keyboard's highlight waits on the first tile still in play.
        foreach (var b in botones)
            if (b.interactable) { Scene?.keyboard.FocusOn(b.gameObject); break; }
    }

    void FaceUp(int i, Color32 rim)
    {
        botones[i].interactable = false;
        if (botones[i].image is { } image)
        {
            image.Picture = fichasSprites[i];
            image.outline = rim;
            image.SetMark(rim.A > 0 ? foundMark : null, Kit.Theme.Good);
        }
    }
}
