using Quillory.Board;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Authoring;

/// <summary>
/// Where the keyboard's highlight starts on each menu screen: on what the player most likely
/// presses next. Play on the main panel; the first open country not yet finished; the highest
/// open level. Set as the screen comes in, without showing it, as the end panels do.
/// </summary>
public sealed class FocusStart : Component
{
    public GuardarJuego guardarJuego;
    public GameObject panelPrincipal, panelCategoria, panelNiveles;
    public GameObject play;
    public Button[] btnCategorias;
    public GameObject[] candadoCategorias;

    bool mainShown, countriesShown, levelsShown;

    protected internal override void Update()
    {
        if (Arrived(panelPrincipal, ref mainShown)) Scene.keyboard.FocusOn(play);
        if (Arrived(panelCategoria, ref countriesShown)) Scene.keyboard.FocusOn(Country());
        if (Arrived(panelNiveles, ref levelsShown)) Scene.keyboard.FocusOn(Level());
    }

    static bool Arrived(GameObject screen, ref bool was)
    {
        bool now = screen != null && screen.Shown;
        bool arrived = now && !was;
        was = now;
        return arrived;
    }

    GameObject Country()
    {
        if (btnCategorias == null) return null;
        GameObject first = null;
        for (int k = 0; k < btnCategorias.Length; k++)
        {
            bool locked = candadoCategorias != null && k < candadoCategorias.Length && candadoCategorias[k] != null && candadoCategorias[k].Shown;
            if (locked || btnCategorias[k] == null) continue;
            first ??= btnCategorias[k].gameObject;
            if (!guardarJuego.Finished(Categories.Standard[k])) return btnCategorias[k].gameObject;
        }
        return first;
    }

    GameObject Level()
    {
        var open = guardarJuego.Levels(guardarJuego.categoriaActual);
        if (open == null) return null;
        for (int i = open.Length - 1; i >= 0; i--)
            if (open[i] && Find(panelNiveles, i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } b) return b;
        return null;
    }

    static GameObject Find(GameObject root, string name)
    {
        foreach (var c in root.children)
        {
            if (c.name == name && c.GetComponent<Button>() != null) return c;
            if (Find(c, name) is { } d) return d;
        }
        return null;
    }
}
