/*
 * Turns the finished flags held by guardarJuego into the look of the category list. One pass,
 * DesactivarCandados, sets the padlock, category button and unlock button of each category after
 * the first, so the three agree. It runs at Awake, and CasilleroNivel calls it again once a star
 * total has finished a category. Without guardarJuego a pass leaves the list as it was.
 */
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Progress;

/// <summary>
/// Draws the category list: a padlock and a switched-off button on every closed category, and
/// the button that opens it by watching an advertisement.
/// </summary>
public sealed class CasilleroCategorias : Component
{
    public GameObject[] candadoCategorias;
    public GuardarJuego guardarJuego;
    public Button[] btnCategorias;

    public GameObject btnDesbloquear1;
    public GameObject btnDesbloquear2;
    public GameObject btnDesbloquear3;
    public GameObject btnDesbloquear4;
    public GameObject btnDesbloquear5;
    public GameObject btnDesbloquear6;
    public GameObject btnDesbloquear7;
    public GameObject btnDesbloquear8;
    public GameObject btnDesbloquear9;
    public GameObject btnDesbloquear10;
    public GameObject btnDesbloquear11;

    /// <summary>
    /// Position 0 holds btnDesbloquear1, as the family starts at the second standard category;
    /// UnlockButton and SetUnlockButton therefore subtract one from the category index.
    /// </summary>
    static readonly FieldFamily<CasilleroCategorias, GameObject> unlockButtons = new("btnDesbloquear", Enumerable.Range(1, Categories.Unlockable).Select(n => n.ToString()).ToArray(),
        (nameof(btnDesbloquear1), static c => ref c.btnDesbloquear1),
        (nameof(btnDesbloquear2), static c => ref c.btnDesbloquear2),
        (nameof(btnDesbloquear3), static c => ref c.btnDesbloquear3),
        (nameof(btnDesbloquear4), static c => ref c.btnDesbloquear4),
        (nameof(btnDesbloquear5), static c => ref c.btnDesbloquear5),
        (nameof(btnDesbloquear6), static c => ref c.btnDesbloquear6),
        (nameof(btnDesbloquear7), static c => ref c.btnDesbloquear7),
        (nameof(btnDesbloquear8), static c => ref c.btnDesbloquear8),
        (nameof(btnDesbloquear9), static c => ref c.btnDesbloquear9),
        (nameof(btnDesbloquear10), static c => ref c.btnDesbloquear10),
        (nameof(btnDesbloquear11), static c => ref c.btnDesbloquear11));

    /// <summary>The unlock-by-ad button of the category at standard index 1 to 11, or null.</summary>
    public GameObject UnlockButton(int k) => unlockButtons.Get(this, k - 1);
    public void SetUnlockButton(int k, GameObject value) => unlockButtons.Set(this, k - 1, value);

    protected internal override void Awake() => DesactivarCandados();

    /// <summary>
    /// Despite the name, this also switches padlocks on: both states are written from the flags, so
    /// a repeat call gives the same picture.
    /// </summary>
    public void DesactivarCandados()
    {
        if (guardarJuego == null) return;
        At(candadoCategorias, 0)?.SetActive(false);
        // With only index 0 finished, k = 1 loses its padlock and unlock button and can be
        // pressed, while k = 2 stays closed.
        for (int k = 1; k < Categories.Standard.Length; k++)
        {
            // Category k opens when the one before it is finished.
            bool open = guardarJuego.Finished(Categories.Standard[k - 1]);
            At(candadoCategorias, k)?.SetActive(!open);
            var button = btnCategorias != null && k < btnCategorias.Length ? btnCategorias[k] : null;
            if (button != null) button.interactable = open;
            UnlockButton(k)?.SetActive(!open);
        }
    }

    /// <summary>
    /// A null or short array yields null, which callers skip; i must not be negative, since only
    /// the upper end is checked.
    /// </summary>
    static GameObject At(GameObject[] a, int i) => a != null && i < a.Length ? a[i] : null;
}
