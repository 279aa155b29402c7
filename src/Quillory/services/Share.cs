using Quillory.Platform;

namespace Quillory.Services;

/// <summary>
/// Hands a short text about the game to a share dialog. On the desktop the dialog is our share panel:
/// it copies the text to the clipboard and, like a phone's chooser, holds the focus while it is open.
/// </summary>
public sealed class Share : Component
{
    public const string Subject = "Link google play store Quillory.";
    public const string TextPrefix = "Quillory. link google play->";
    public const string Title = "Share your high score";

    public Button shareButton;
    public bool isFocus = true;
    public bool isProcessing;

    public string storeLink = new ServiceSettings().storeLink;
    public GameObject panelCompartir;
    public Animator animPanelCompartir;
    public Label asunto;
    public Label texto;

    public string ShareBody => TextPrefix + storeLink;

    /// <summary>
    /// The text as the panel shows it: a line break after the arrow and after each "/" or "?" of the
    /// link where a line would grow too long, since a link has no spaces to wrap at.
    /// </summary>
    public static string ForDisplay(string body, int width = 34)
    {
        if (body == null) return "";
        var sb = new System.Text.StringBuilder();
        int line = 0;
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            sb.Append(c);
            line++;
            bool arrow = c == '>' && i > 0 && body[i - 1] == '-';
            bool breakable = c == '/' && i + 1 < body.Length && body[i + 1] != '/' || c == '?';
            if (i + 1 < body.Length && (arrow || (breakable && line >= width / 2 && NextRun(body, i + 1) + line > width)))
            {
                sb.Append('\n');
                line = 0;
            }
        }
        return sb.ToString();
    }

    static int NextRun(string s, int from)
    {
        int n = 0;
        for (int i = from; i < s.Length && s[i] != '/' && s[i] != '?'; i++) n++;
        return n + 1;
    }

    protected internal override void Start() => shareButton?.onClick.AddListener(ShareText);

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
        if (asunto != null) asunto.Text = Subject;
        if (texto != null) texto.Text = ForDisplay(ShareBody);
        Scene.os?.SetClipboard(Subject + "\n" + ShareBody);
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
