namespace Quillory.Platform;

/// <summary>Plays one clip. Keeps its playing state and volume even when no audio device is open.</summary>
public sealed class AudioPlayer : Component
{
    internal override bool Steps => false;

    public string clip = "";
    public bool loop = true;
    public bool playOnAwake;
    float volume = 1f;
    bool playing;
    /// <summary>Host-side handle of the loaded stream.</summary>
    internal object? handle;

    public AudioPlayer() { }
    public AudioPlayer(string clip, bool loop = true, bool playOnAwake = false) { this.clip = clip; this.loop = loop; this.playOnAwake = playOnAwake; }

    public bool isPlaying => playing;

    public float Volume
    {
        get => volume;
        set
        {
            float v = value > 1f ? 1f : (value > 0f ? value : 0f);
            volume = v;
            Scene?.audio?.SetVolume(this, v);
        }
    }

    public void Play()
    {
        playing = true;
        Scene?.audio?.Play(this);
    }

    public void Stop()
    {
        playing = false;
        Scene?.audio?.Stop(this);
    }

    /// <summary>A clip that does not loop ends by itself.</summary>
    internal void Ended() => playing = false;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }
}

/// <summary>The host's sound output. A silent backend keeps the players' state and plays nothing.</summary>
public interface IAudioBackend
{
    void Play(AudioPlayer p);
    void Stop(AudioPlayer p);
    void SetVolume(AudioPlayer p, float v);
    /// <summary>A one-shot sound effect by name.</summary>
    void PlayEffect(string name, float volume);
    void Update(IReadOnlyList<AudioPlayer> players);
}

public sealed class SilentAudio : IAudioBackend
{
    public readonly List<string> effects = new();
    public void Play(AudioPlayer p) { }
    public void Stop(AudioPlayer p) { }
    public void SetVolume(AudioPlayer p, float v) { }
    public void PlayEffect(string name, float volume) { if (effects.Count < 10000) effects.Add(name); }
    public void Update(IReadOnlyList<AudioPlayer> players) { }
}
