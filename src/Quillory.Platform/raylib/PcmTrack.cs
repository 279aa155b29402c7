using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// One music track, decoded whole into memory off the main thread and fed to an audio stream a
/// chunk at a time. Decoding Vorbis while it plays was most of what an idle menu with music cost;
/// a decoded track costs a few megabytes instead, and only the tracks that are playing are kept.
/// </summary>
internal sealed unsafe class PcmTrack : IDisposable
{
    /// <summary>Frames a chunk: about 0.19 s at 44.1 kHz, so a frame rate of 30 keeps well ahead.</summary>
    public const int Chunk = 8192;

    Wave wave;
    AudioStream stream;
    bool open;
    long position;
    byte* scratch;

    public bool Valid => wave.SampleCount > 0;
    public bool Ended { get; private set; }

    /// <summary>Reads and decodes a file; any thread. An unreadable file gives a track that is not valid.</summary>
    public static PcmTrack Decode(string file)
    {
        var t = new PcmTrack();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return t; }
        if (bytes.Length == 0) return t;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'o', (sbyte)'g', (sbyte)'g', 0 };
        fixed (byte* data = bytes) t.wave = RL.LoadWaveFromMemory(type, data, bytes.Length);
        // The stream below is fed 16-bit samples; anything else is not a track of ours.
        if (t.wave.SampleCount > 0 && t.wave.SampleSize != 16) { RL.UnloadWave(t.wave); t.wave = default; }
        return t;
    }

    int FrameBytes => (int)wave.Channels * 2;

    /// <summary>Starts from the beginning; main thread.</summary>
    public void Play(float volume)
    {
        if (!Valid) return;
        if (!open)
        {
            RL.SetAudioStreamBufferSizeDefault(Chunk);
            stream = RL.LoadAudioStream(wave.SampleRate, 16, wave.Channels);
            RL.SetAudioStreamBufferSizeDefault(0);
            open = RL.IsAudioStreamValid(stream);
            if (!open) return;
            scratch = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(Chunk * FrameBytes));
        }
        else RL.StopAudioStream(stream);
        position = 0;
        Ended = false;
        RL.SetAudioStreamVolume(stream, volume);
        RL.PlayAudioStream(stream);
    }

    public void SetVolume(float v) { if (open) RL.SetAudioStreamVolume(stream, v); }
    public void Pause() { if (open) RL.PauseAudioStream(stream); }
    public void Resume() { if (open) RL.ResumeAudioStream(stream); }

    /// <summary>Refills whatever the mixer has used up; main thread, once a frame.</summary>
    public void Feed(bool loop)
    {
        if (!open || Ended) return;
        while (RL.IsAudioStreamProcessed(stream))
        {
            var (first, second, next, ended) = NextChunk(position, (long)wave.SampleCount, Chunk, loop);
            byte* from = (byte*)wave.Data + position * FrameBytes;
            if (second == 0) RL.UpdateAudioStream(stream, from, first);
            else
            {
                // The loop's seam: the end of the track and its beginning in one chunk, so no gap.
                Buffer.MemoryCopy(from, scratch, Chunk * FrameBytes, first * FrameBytes);
                Buffer.MemoryCopy(wave.Data, scratch + first * FrameBytes, (Chunk - first) * FrameBytes, second * FrameBytes);
                RL.UpdateAudioStream(stream, scratch, first + second);
            }
            position = next;
            if (ended) { Ended = true; return; }
        }
    }

    /// <summary>
    /// The next chunk from a position: frames from the position on, frames from the start after a
    /// seam, the position after it, and whether a track that does not loop has given its last frames.
    /// </summary>
    public static (int first, int second, long next, bool ended) NextChunk(long position, long frames, int chunk, bool loop)
    {
        if (frames <= 0) return (0, 0, 0, true);
        if (position >= frames) position = loop ? position % frames : frames;
        long left = frames - position;
        if (left >= chunk)
        {
            long next = position + chunk;
            if (next < frames) return (chunk, 0, next, false);
            return loop ? (chunk, 0, 0, false) : (chunk, 0, frames, true);
        }
        if (!loop) return ((int)left, 0, frames, true);
        // Across the seam; a track shorter than a chunk (none of ours) leaves the rest silent.
        int second = (int)Math.Min(chunk - left, frames);
        return ((int)left, second, second % frames, false);
    }

    public void Stop() { if (open) RL.StopAudioStream(stream); }

    public void Dispose()
    {
        if (open) { RL.StopAudioStream(stream); RL.UnloadAudioStream(stream); open = false; }
        if (scratch != null) { System.Runtime.InteropServices.NativeMemory.Free(scratch); scratch = null; }
        if (wave.SampleCount > 0) { RL.UnloadWave(wave); wave = default; }
    }
}
