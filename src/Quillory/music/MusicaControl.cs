using Quillory.Platform;
using Quillory.State;

namespace Quillory.Music;

/// <summary>The background track and the music switch; the switch and the volume are saved.</summary>
public sealed class MusicaControl : Component
{
    public const float Volume = 0.2f;

    public GuardarJuego guardarJuego;
    /// <summary>The category tracks hold this component and are made after it: they are reached through this.</summary>
    public Func<MusicaPaises> reachMusicaPaises;
    public MusicaPaises musicaPaises => reachMusicaPaises?.Invoke();
    public AudioPlayer bgMusicClip;
    public Toggle toggle;

    protected internal override void Awake()
    {
        bgMusicClip = gameObject.GetComponent<AudioPlayer>();
    }

    protected internal override void Start()
    {
        // Setting the switch may raise its notification, which runs SetMusicVolume; the outcome is the same.
        if (toggle != null) toggle.IsOn = guardarJuego.isOn;
        bool on = SwitchOn;
        guardarJuego.musicaActiva = on ? Volume : 0f;
        guardarJuego.SalvarDatosJuego();
        PlayOrTurnOfMusic(guardarJuego.musicaActiva, on);
    }

    bool SwitchOn => toggle?.IsOn ?? guardarJuego.isOn;

    public void SetMusicVolume()
    {
        bool on = SwitchOn;
        guardarJuego.musicaActiva = on ? Volume : 0f;
        guardarJuego.SalvarDatosJuego();
        PlayOrTurnOfMusic(guardarJuego.musicaActiva, on);
    }

    public void PlayOrTurnOfMusic(float volume, bool activo)
    {
        guardarJuego.musicaActiva = volume;
        guardarJuego.isOn = activo;
        guardarJuego.SalvarDatosJuego();
        if (bgMusicClip != null)
        {
            bgMusicClip.Volume = guardarJuego.musicaActiva;
            if (bgMusicClip.Volume > 0f)
            {
                if (!bgMusicClip.isPlaying)
                {
                    bgMusicClip.Play();
                    musicaPaises?.playMusicaPaises();
                }
            }
            else if (bgMusicClip.isPlaying)
            {
                bgMusicClip.Stop();
                musicaPaises?.stopMusicaPaises();
            }
        }
        guardarJuego.SalvarDatosJuego();
    }
}
