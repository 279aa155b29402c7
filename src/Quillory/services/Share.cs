using Quillory.Platform;
using Quillory.State;

namespace Quillory.Services;

/// <summary>
/// Hands a short text about the game to a share dialog. On the desktop the dialog is our share panel:
/// it copies the text to the clipboard and, like a phone's chooser, holds the focus while it is open.
/// </summary>
public sealed class Share : Component
{
    public Button shareButton;
    public bool isFocus = true;
    public bool isProcessing;

    public string storeLink = new ServiceSettings().storeLink;
    public GameObject panelCompartir;
    public Animator animPanelCompartir;
    public Label subject;
    public Label text;

    public GuardarJuego guardarJuego;
    public Label title;
    public Func<string> language = () => "es";

    public static string Title(string lang) => Lang.In(lang, "share.title");
    public static string Subject(string lang) => Lang.In(lang, "share.subject");

    /// <summary>The message: the player's star total and the store page, in the player's language.</summary>
    public static string Body(string lang, int stars, string link) =>
        Lang.FormatIn(lang, Lang.PluralKey(lang, "share.body", stars), stars, link);

    public string ShareBody => Body(language(), guardarJuego?.sumaEstrellas ?? 0, storeLink);

    protected internal override void Awake()
    {
        if (panelCompartir != null) Scene.back.Add(panelCompartir, Back);
    }

    protected internal override void Start() => shareButton?.onClick.AddListener(ShareText);

    /// <summary>The back key closes our share panel, as it would a phone's share chooser.</summary>
    bool Back()
    {
        if (!panelCompartir.Shown) return false;
        if (animPanelCompartir == null || !animPanelCompartir.Leaving) CerrarPanelCompartir();
        return true;
    }

    protected internal override void Update()
    {
        bool focus = (Scene.os?.HasFocus ?? true) && !(panelCompartir != null && panelCompartir.activeSelfFlag);
        if (focus != isFocus) OnApplicationFocus(focus);
    }

    /// <summary>The focus notification: the window's focus, taken away while our share panel is open.</summary>
    public void OnApplicationFocus(bool focus) => isFocus = focus;

    public void ShareText()
    {
        if (!isProcessing) StartCoroutine(ShareTextInAnroid());
    }

    public IEnumerator<Wait> ShareTextInAnroid()
    {
        isProcessing = true;
        // What is copied is what the panel shows, word for word: the layout breaks the link, the text does not.
        string lang = language();
        string subject = Subject(lang), body = ShareBody;
        if (title != null) title.Text = Title(lang);
        if (this.subject != null) this.subject.Text = subject;
        if (text != null) text.Text = body;
        Scene.os?.SetClipboard(subject + "\n" + body);
        if (panelCompartir != null)
        {
            panelCompartir.SetActive(true);
            animPanelCompartir?.Play("Abrir");
            isFocus = false;
        }
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }

    public void CerrarPanelCompartir() => StartCoroutine(cerrarPanelCompartir());

    IEnumerator<Wait> cerrarPanelCompartir()
    {
        animPanelCompartir?.Play("Cerrar");
        yield return Wait.Seconds(0.1f);
        panelCompartir.SetActive(false);
    }
}
