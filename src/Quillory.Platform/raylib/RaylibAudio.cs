using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// Music and sound effects through Raylib's audio device. The device is opened off the main
/// thread after the first frame (opening it can take a while on some desktops), and nothing is
/// decoded before it is played. Until the device is ready, or when there is none, the game runs
/// silent: the players keep their own playing state and volume, and once the device is ready the
/// players that should be playing start.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    public const string NoDeviceLine = "no audio device: the game runs silent";

    enum State { Closed, Opening, Ready, Silent }

    /// <summary>A player's track: decoding in the background, then playing from memory.</summary>
    sealed class Stream
    {
        public string file = "";
        public Task<PcmTrack>? decoding;
        public PcmTrack? track;
        public float volume = -1;
        /// <summary>Held still by us because its player is silent; the player still counts as playing.</summary>
        public bool paused;
        public bool started;
        public bool failed;
    }

    readonly string musicFolder, effectsFolder;
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    readonly HashSet<string> missing = new(StringComparer.Ordinal);
    readonly List<Stream> streams = new();
    Task<bool>? opening;
    State state = State.Closed;

    public RaylibAudio(string musicFolder, string effectsFolder)
    {
        this.musicFolder = musicFolder;
        this.effectsFolder = effectsFolder;
    }

    public bool Ready => state == State.Ready;

    /// <summary>Starts opening the device in the background; the first Update after it finishes takes it up.</summary>
    public void Open()
    {
        if (state != State.Closed) return;
        state = State.Opening;
        opening = Task.Run(() =>
        {
            AskForCalmBuffers();
            AlsaErrors.Catch();
            // Its own warning that no device opened would be a second line beside the game's one.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            try { RL.InitAudioDevice(); }
            finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); }
            return (bool)RL.IsAudioDeviceReady();
        });
    }

    /// <summary>
    /// Music and effects reach the sound server in chunks of about 80 ms instead of 10 ms, so an
    /// idle menu with music wakes the mixer an eighth as often; sound that follows the picture by
    /// that much is within what the ear accepts. A player's own PULSE_LATENCY_MSEC wins.
    /// </summary>
    static void AskForCalmBuffers()
    {
        if (!System.OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(PulseLatency) != null) return;
        try { setenv(PulseLatency, "80", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    const string PulseLatency = "PULSE_LATENCY_MSEC";

    // The sound library reads the process environment, which .NET's own setter does not change.
    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    void Settle()
    {
        if (state != State.Opening || opening is not { IsCompleted: true }) return;
        bool ok = opening.Status == TaskStatus.RanToCompletion && opening.Result;
        state = ok ? State.Ready : State.Silent;
        if (!ok) Log.Info(NoDeviceLine + AlsaErrors.Summary());
    }

    /// <summary>
    /// A clip or effect name becomes a file name in one folder; anything that could reach another
    /// folder is refused.
    /// </summary>
    public static bool IsSafeName([NotNullWhen(true)] string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(new[] { '/', '\\', '\0', ':' }) < 0 && name != "." && name != "..";

    string FileFor(string folder, string name, string extension) => System.IO.Path.Combine(folder, name + extension);

    Stream StreamOf(AudioPlayer p)
    {
        if (p.handle is Stream s) return s;
        s = new Stream();
        p.handle = s;
        if (!IsSafeName(p.clip)) { Missing($"music clip name '{p.clip}' refused"); s.failed = true; return s; }
        s.file = FileFor(musicFolder, p.clip, ".ogg");
        if (!File.Exists(s.file)) { Missing($"missing music {s.file}: plays nothing"); s.failed = true; return s; }
        streams.Add(s);
        return s;
    }

    /// <summary>Has the track decoded if it is not yet; true once it is ready to play.</summary>
    bool Decoded(Stream s)
    {
        if (s.failed) return false;
        if (s.track != null) return true;
        if (s.decoding == null) { string file = s.file; s.decoding = Task.Run(() => PcmTrack.Decode(file)); return false; }
        if (!s.decoding.IsCompleted) return false;
        var t = s.decoding.Status == TaskStatus.RanToCompletion ? s.decoding.Result : null;
        s.decoding = null;
        if (t == null || !t.Valid) { t?.Dispose(); s.failed = true; Missing($"cannot read music {s.file}: plays nothing"); return false; }
        s.track = t;
        return true;
    }

    /// <summary>A stopped track gives its memory back; playing it again decodes it again.</summary>
    static void Release(Stream s)
    {
        s.track?.Dispose();
        s.track = null;
        s.started = false;
        s.paused = false;
    }

    void Missing(string line)
    {
        if (missing.Add(line)) Log.Error(line);
    }

    public void Play(AudioPlayer p)
    {
        if (state != State.Ready) return;
        var s = StreamOf(p);
        s.started = false;   // (re)starts from the top on the next update, once decoded
        Decoded(s);
    }

    public void Stop(AudioPlayer p)
    {
        if (state != State.Ready || p.handle is not Stream s) return;
        Release(s);
    }

    public void SetVolume(AudioPlayer p, float v)
    {
        if (state != State.Ready || p.handle is not Stream { track: not null } s) return;
        s.track.SetVolume(v);
        s.volume = v;
    }

    public void PlayEffect(string name, float volume)
    {
        if (state != State.Ready) return;
        if (!sounds.TryGetValue(name ?? "", out var sound))
        {
            if (!IsSafeName(name)) { Missing($"sound effect name '{name}' refused"); return; }
            string file = FileFor(effectsFolder, name, ".wav");
            if (!File.Exists(file)) { Missing($"missing sound effect {file}: plays nothing"); sounds[name] = default; return; }
            sound = RL.LoadSound(file);
            if (!RL.IsSoundValid(sound)) { Missing($"cannot read sound effect {file}: plays nothing"); sound = default; }
            sounds[name] = sound;
        }
        if (sound.FrameCount == 0) return;
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
    }

    /// <summary>A track is being fed (or the device or a track is still being made ready): the host must come back within a chunk's length, however still the screen.</summary>
    public bool Feeding { get; private set; }

    public void Update(IReadOnlyList<AudioPlayer> players)
    {
        Feeding = false;
        Settle();
        // Still opening, or a track still decoding: taken up by the first update after it is done.
        if (state == State.Opening) Feeding = true;
        if (state != State.Ready) return;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            var s = p.handle as Stream;
            if (p.isPlaying)
            {
                // Played while the device was still opening: start it now.
                if (s == null) { Play(p); continue; }
                if (!Decoded(s)) { Feeding = true; continue; }
                var track = s.track!;   // decoded: the track is there
                if (!s.started)
                {
                    track.Play(p.Volume);
                    s.volume = p.Volume;
                    s.started = true;
                    s.paused = false;
                }
                if (s.volume != p.Volume) { s.volume = p.Volume; track.SetVolume(s.volume); }
                // A player at volume 0 (the music switched off) keeps its place without being
                // mixed to silence sixty times a second.
                if (p.Volume <= 0f)
                {
                    if (!s.paused) { track.Pause(); s.paused = true; }
                    continue;
                }
                if (s.paused) { track.Resume(); s.paused = false; }
                track.Feed(p.loop);
                Feeding = true;
                if (track.Ended) { Release(s); p.Ended(); }
            }
            else if (s != null)
            {
                if (s.track != null) Release(s);
                // A decode finished after its player stopped: its memory goes back at once.
                if (s.decoding is { IsCompleted: true }) { if (s.decoding.Status == TaskStatus.RanToCompletion) s.decoding.Result?.Dispose(); s.decoding = null; }
            }
        }
    }

    public void Dispose()
    {
        if (state == State.Opening)
        {
            // Never leave a half-opened device behind: give it a moment to finish, then close it.
            try { opening?.Wait(TimeSpan.FromSeconds(2)); } catch { }
            Settle();
        }
        if (state != State.Ready) { state = State.Silent; return; }
        foreach (var s in streams)
        {
            Release(s);
            try { s.decoding?.Wait(TimeSpan.FromSeconds(2)); } catch { }
            if (s.decoding is { Status: TaskStatus.RanToCompletion }) s.decoding.Result?.Dispose();
            s.decoding = null;
        }
        streams.Clear();
        foreach (var snd in sounds.Values) if (snd.FrameCount > 0) RL.UnloadSound(snd);
        sounds.Clear();
        RL.CloseAudioDevice();
        state = State.Silent;
    }
}
