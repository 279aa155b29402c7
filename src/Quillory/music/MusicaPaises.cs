using Quillory.Platform;
using Quillory.State;

namespace Quillory.Music;

/// <summary>The twelve category tracks, swapped with the background track.</summary>
public sealed class MusicaPaises : Component
{
    public GuardarJuego guardarJuego;
    public MusicaControl musicaControl;
    public Menus.PanelCategoria panelCategoria;
    public AudioPlayer[] musicas = Array.Empty<AudioPlayer>();
    public AudioPlayer argentina, brasil, mexico, eeuu, inglaterra, francia, españa, italia, egipto, china, japon, australia;

    readonly List<AudioPlayer> scratch = new(16);

    protected internal override void Update()
    {
        var list = panelCategoria?.panelCategoria;
        if (list == null || !list.activeSelfFlag) return;
        RefreshTracks();
    }

    /// <summary>Takes the players on this object, by position in the standard category order.</summary>
    void RefreshTracks()
    {
        scratch.Clear();
        foreach (var c in gameObject.Components)
            if (c is AudioPlayer p) scratch.Add(p);
        // Reuse the array when nothing changed, so the category list costs no memory per frame.
        if (musicas.Length != scratch.Count) musicas = new AudioPlayer[scratch.Count];
        for (int i = 0; i < scratch.Count; i++) musicas[i] = scratch[i];
        if (musicas.Length > 0) argentina = musicas[0];
        if (musicas.Length > 1) brasil = musicas[1];
        if (musicas.Length > 2) mexico = musicas[2];
        if (musicas.Length > 3) eeuu = musicas[3];
        if (musicas.Length > 4) inglaterra = musicas[4];
        if (musicas.Length > 5) francia = musicas[5];
        if (musicas.Length > 6) españa = musicas[6];
        if (musicas.Length > 7) italia = musicas[7];
        if (musicas.Length > 8) egipto = musicas[8];
        if (musicas.Length > 9) china = musicas[9];
        if (musicas.Length > 10) japon = musicas[10];
        if (musicas.Length > 11) australia = musicas[11];
    }

    /// <summary>The track field of a category key, or null for a string that is no key.</summary>
    public AudioPlayer Track(string key) => key switch
    {
        "Argentina" => argentina, "Brasil" => brasil, "Mexico" => mexico, "Eeuu" => eeuu,
        "Inglaterra" => inglaterra, "Francia" => francia, "España" => españa, "Italia" => italia,
        "Egipto" => egipto, "China" => china, "Japon" => japon, "Australia" => australia,
        _ => null,
    };

    public void playMusicaPaises()
    {
        musicaControl?.bgMusicClip?.Stop();
        Track(guardarJuego.categoriaActual)?.Play();
    }

    public void stopMusicaPaises()
    {
        musicaControl?.bgMusicClip?.Play();
        Track(guardarJuego.categoriaActual)?.Stop();
    }
}
