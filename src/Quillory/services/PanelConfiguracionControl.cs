using Quillory.Platform;

namespace Quillory.Services;

/// <summary>The settings panel: music and sound switches, the language, and the maker's five links.</summary>
public sealed class PanelConfiguracionControl : Component
{
    public GameObject panelConfiguracion;
    public Animator animPanelConfiguracion;

    public ServiceSettings settings = new();
    public Toggle soundToggle;
    /// <summary>The language buttons, in the order of <see cref="Lang.Codes"/>.</summary>
    public Image[] languages;

    protected internal override void Awake()
    {
        if (soundToggle == null) return;
        soundToggle.SetIsOnWithoutNotify(SoundSettings.Enabled(Scene));
        soundToggle.onValueChanged.Add(on => SoundSettings.Set(Scene, on));
    }

    protected internal override void Update()
    {
        if (!panelConfiguracion.Shown) return;
        // The chosen language stands out; the others are there to be pressed.
        if (languages == null) return;
        for (int i = 0; i < languages.Length && i < Lang.Codes.Length; i++)
            if (languages[i] != null) languages[i].Color = Lang.Codes[i] == Lang.Current ? Theme.Secondary : Theme.Muted;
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

    /// <summary>A language button's name: the operation it stands for, in the game's own words.</summary>
    public static string LanguageButton(string code) => code switch
    {
        "es" => "LanguageSpanish",
        "en" => "LanguageEnglish",
        "pt" => "LanguagePortuguese",
        "fr" => "LanguageFrench",
        "it" => "LanguageItalian",
        "de" => "LanguageGerman",
        "ja" => "LanguageJapanese",
        "zh" => "LanguageChinese",
        _ => "Language" + code,
    };

    public void IdiomaEspañol() => Choose("es");
    public void IdiomaIngles() => Choose("en");

    /// <summary>The player's choice is kept, so the next start speaks the same language.</summary>
    public void Choose(string lang)
    {
        Scene.prefs?.SetString(Traductor.Key, lang);
        Lang.Set(Scene, lang);
    }
}
