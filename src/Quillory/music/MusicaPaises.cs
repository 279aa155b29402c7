using Quillory.Platform;
using Quillory.Progress;
using Quillory.State;

namespace Quillory.Music;

/// <summary>The twelve category tracks, swapped with the background track.</summary>
public sealed class MusicaPaises : Component
{
    public GuardarJuego guardarJuego;
    public MusicaControl musicaControl;
    /// <summary>The menus hold this component and are made after it: they are reached through this.</summary>
    public Func<Menus.PanelCategoria> reachPanelCategoria;
    public Menus.PanelCategoria panelCategoria => reachPanelCategoria?.Invoke();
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
        for (int i = 0; i < musicas.Length && i < tracks.Count; i++) tracks.Set(this, i, musicas[i]);
    }

    // The track fields are named after the keys in lower case, in the standard order.
    static readonly FieldFamily<MusicaPaises, AudioPlayer> tracks = new("", Array.ConvertAll(Categories.Standard, k => k.ToLowerInvariant()),
        (nameof(argentina), static m => ref m.argentina),
        (nameof(brasil), static m => ref m.brasil),
        (nameof(mexico), static m => ref m.mexico),
        (nameof(eeuu), static m => ref m.eeuu),
        (nameof(inglaterra), static m => ref m.inglaterra),
        (nameof(francia), static m => ref m.francia),
        (nameof(españa), static m => ref m.españa),
        (nameof(italia), static m => ref m.italia),
        (nameof(egipto), static m => ref m.egipto),
        (nameof(china), static m => ref m.china),
        (nameof(japon), static m => ref m.japon),
        (nameof(australia), static m => ref m.australia));

    /// <summary>The track field of a category key, or null for a string that is no key.</summary>
    public AudioPlayer Track(string key) => tracks.Get(this, Categories.IndexOf(key));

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
