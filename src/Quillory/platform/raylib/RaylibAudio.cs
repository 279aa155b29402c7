using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMusic = Raylib_cs.Music;

namespace Quillory.Platform.Raylib;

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

    sealed class Stream
    {
        public RlMusic music;
        public bool valid;
        public float volume = -1;
        /// <summary>Held still by us because its player is silent; the player still counts as playing.</summary>
        public bool paused;
        /// <summary>The compressed file in native memory, which the decoder reads for as long as the stream lives.</summary>
        public IntPtr data;
    }

    readonly string musicFolder, effectsFolder;
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    readonly HashSet<string> missing = new(StringComparer.Ordinal);
    readonly List<Stream> streams = new();
    Task<bool> opening;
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
            RL.InitAudioDevice();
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
        if (state != State.Opening || !opening.IsCompleted) return;
        bool ok = opening.Status == TaskStatus.RanToCompletion && opening.Result;
        state = ok ? State.Ready : State.Silent;
        if (!ok) Log.Info(NoDeviceLine);
    }

    /// <summary>
    /// A clip or effect name becomes a file name in one folder; anything that could reach another
    /// folder is refused.
    /// </summary>
    public static bool IsSafeName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(new[] { '/', '\\', '\0', ':' }) < 0 && name != "." && name != "..";

    string FileFor(string folder, string name, string extension) => System.IO.Path.Combine(folder, name + extension);

    Stream StreamOf(AudioPlayer p)
    {
        if (p.handle is Stream s) return s;
        s = new Stream();
        p.handle = s;
        if (!IsSafeName(p.clip)) { Missing($"music clip name '{p.clip}' refused"); return s; }
        string file = FileFor(musicFolder, p.clip, ".ogg");
        if (!File.Exists(file)) { Missing($"missing music {file}: plays nothing"); return s; }
        s.music = LoadFromMemory(file, out s.data);
        s.valid = RL.IsMusicValid(s.music);
        if (!s.valid) { Missing($"cannot read music {file}: plays nothing"); Free(s); }
        else streams.Add(s);
        return s;
    }

    /// <summary>
    /// Decoding from memory rather than from the file spares the decoder a read call per byte,
    /// which was a good part of what music cost an idle menu.
    /// </summary>
    static unsafe RlMusic LoadFromMemory(string file, out IntPtr data)
    {
        data = IntPtr.Zero;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        if (bytes.Length == 0) return default;
        data = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'o', (sbyte)'g', (sbyte)'g', 0 };
        return RL.LoadMusicStreamFromMemory(type, (byte*)data, bytes.Length);
    }

    static unsafe void Free(Stream s)
    {
        if (s.data == IntPtr.Zero) return;
        System.Runtime.InteropServices.NativeMemory.Free((void*)s.data);
        s.data = IntPtr.Zero;
    }

    void Missing(string line)
    {
        if (missing.Add(line)) Log.Error(line);
    }

    public void Play(AudioPlayer p)
    {
        if (state != State.Ready) return;
        var s = StreamOf(p);
        if (!s.valid) return;
        s.music.Looping = p.loop;
        RL.SetMusicVolume(s.music, p.Volume);
        s.volume = p.Volume;
        s.paused = false;
        RL.PlayMusicStream(s.music);
    }

    public void Stop(AudioPlayer p)
    {
        if (state != State.Ready || p.handle is not Stream { valid: true } s) return;
        RL.StopMusicStream(s.music);
        s.paused = false;
    }

    public void SetVolume(AudioPlayer p, float v)
    {
        if (state != State.Ready || p.handle is not Stream { valid: true } s) return;
        RL.SetMusicVolume(s.music, v);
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

    public void Update(IReadOnlyList<AudioPlayer> players)
    {
        Settle();
        if (state != State.Ready) return;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            var s = p.handle as Stream;
            if (p.isPlaying)
            {
                // Played while the device was still opening: start it now.
                if (s == null) { Play(p); continue; }
                if (!s.valid) continue;
                if (s.volume != p.Volume) { s.volume = p.Volume; RL.SetMusicVolume(s.music, s.volume); }
                // A player at volume 0 (the music switched off) keeps its place without being
                // decoded and mixed to silence sixty times a second.
                if (p.Volume <= 0f)
                {
                    if (!s.paused) { RL.PauseMusicStream(s.music); s.paused = true; }
                    continue;
                }
                if (s.paused) { RL.ResumeMusicStream(s.music); s.paused = false; }
                RL.UpdateMusicStream(s.music);
                if (!p.loop && !RL.IsMusicStreamPlaying(s.music)) p.Ended();
            }
            else if (s is { valid: true } && RL.IsMusicStreamPlaying(s.music)) RL.StopMusicStream(s.music);
        }
    }

    public void Dispose()
    {
        if (state == State.Opening)
        {
            // Never leave a half-opened device behind: give it a moment to finish, then close it.
            try { opening.Wait(TimeSpan.FromSeconds(2)); } catch { }
            Settle();
        }
        if (state != State.Ready) { state = State.Silent; return; }
        foreach (var s in streams) { RL.StopMusicStream(s.music); RL.UnloadMusicStream(s.music); Free(s); }
        streams.Clear();
        foreach (var snd in sounds.Values) if (snd.FrameCount > 0) RL.UnloadSound(snd);
        sounds.Clear();
        RL.CloseAudioDevice();
        state = State.Silent;
    }
}
