using Quillory.Authoring;
using Quillory.Platform;

namespace Quillory.Services;

/// <summary>The settings panel: music and sound switches, the language, and the maker's five links.</summary>
public sealed class PanelConfiguracionControl : Component
{
    public GameObject panelConfiguracion;
    public Animator animPanelConfiguracion;

    public ServiceSettings settings = new();
    public Toggle sonidoToggle;
    public Image idiomaEspañol;
    public Image idiomaIngles;

    protected internal override void Awake()
    {
        if (sonidoToggle == null) return;
        sonidoToggle.SetIsOnWithoutNotify(SoundSettings.Enabled(Scene));
        sonidoToggle.onValueChanged.Add(on => SoundSettings.Set(Scene, on));
    }

    protected internal override void Update()
    {
        if (!panelConfiguracion.Shown) return;
        // The chosen language stands out; the other is there to be pressed.
        bool es = Lang.Current == "es";
        if (idiomaEspañol != null) idiomaEspañol.Color = es ? Theme.Secondary : Theme.Muted;
        if (idiomaIngles != null) idiomaIngles.Color = es ? Theme.Muted : Theme.Secondary;
    }

    public void AbrirPanelConfiguracion()
    {
        panelConfiguracion.SetActive(true);
        animPanelConfiguracion?.Play("Abrir");
    }

    public void CerrarPanelConfiguracion() => StartCoroutine(CerrarConfiguracion());

    IEnumerator<Wait> CerrarConfiguracion()
    {
        animPanelConfiguracion?.Play("Cerrar");
        yield return Wait.Seconds(0.1f);
        panelConfiguracion.SetActive(false);
    }

    public void SiguenosInstagram() => Scene.os.OpenLink(settings.instagramLink);
    public void SiguenosFacebook() => Scene.os.OpenLink(settings.facebookLink);
    public void Policy() => Scene.os.OpenLink(settings.policyLink);
    public void Calificanos() => Scene.os.OpenLink(settings.storeLink);
    public void MasJuegos() => Scene.os.OpenLink(settings.moreGamesLink);

    public void IdiomaEspañol() => Elegir("es");
    public void IdiomaIngles() => Elegir("en");

    /// <summary>The player's choice is kept, so the next start speaks the same language.</summary>
    void Elegir(string lang)
    {
        Scene.prefs?.SetString(Traductor.Key, lang);
        Lang.Set(Scene, lang);
    }
}
