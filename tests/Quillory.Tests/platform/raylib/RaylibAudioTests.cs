/*
 * Checks RaylibAudio and PcmTrack by state and arithmetic alone, with no sound played. Clip names
 * are tested as strings, and a player is run through a scene while the audio is not ready.
 * PcmTrack.NextChunk takes a position and a length and returns two run lengths, the next position
 * and an ended flag, so feeding and looping can be checked as plain numbers.
 */
using Quillory.Platform;
using Quillory.Platform.Windowed;

namespace Quillory.Tests.Platform.Windowed;

public class RaylibAudioTests
{
    /// <summary>
    /// Null and the empty string must be answered with false like the path-like names, not with an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("background", true)]
    [InlineData("japon", true)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("music/japon", false)]
    [InlineData("c:\\x", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_clip_name_only_ever_names_a_file_in_the_music_or_effects_folder(string name, bool safe) =>
        Assert.Equal(safe, RaylibAudio.IsSafeName(name));

    [Fact]
    public void Until_the_device_is_open_players_keep_their_state_and_nothing_is_loaded()
    {
        var scene = new Scene();
        var audio = new RaylibAudio("/nonexistent/music", "/nonexistent/sfx");
        scene.audio = audio;
        var player = scene.root.AddComponent(new AudioPlayer("background"));
        scene.CreateAll();
        player.Play();
        player.Volume = 0.2f;
        audio.PlayEffect("flip", 1f);
        scene.Frame(1 / 60f);
        Assert.True(player.isPlaying);
        Assert.Equal(0.2f, player.Volume);
        Assert.Null(player.handle);     // no stream until the device can play it
        Assert.False(audio.Ready);
        audio.Dispose();
    }

    /// <summary>
    /// At 95,000 of 100,000 frames 5,000 remain. A loop takes the other 3,192 of its 8,192 from the
    /// start and goes on from 3,192; without a loop the second run is 0 and the position stops at
    /// 100,000, ended.
    /// </summary>
    [Theory]
    // position, frames, loop → first, second, next, ended
    [InlineData(0, 100_000, true, 8192, 0, 8192, false)]
    [InlineData(91_808, 100_000, true, 8192, 0, 0, false)]         // ends exactly on the seam
    [InlineData(95_000, 100_000, true, 5000, 3192, 3192, false)]   // across the seam, no gap
    [InlineData(95_000, 100_000, false, 5000, 0, 100_000, true)]   // the last frames, then over
    [InlineData(91_808, 100_000, false, 8192, 0, 100_000, true)]
    [InlineData(100_000, 100_000, false, 0, 0, 100_000, true)]
    [InlineData(0, 0, true, 0, 0, 0, true)]                         // nothing decoded
    public void A_track_is_fed_in_whole_chunks_and_its_loop_wraps_without_a_gap(
        long position, long frames, bool loop, int first, int second, long next, bool ended) =>
        Assert.Equal((first, second, next, ended), PcmTrack.NextChunk(position, frames, PcmTrack.Chunk, loop));

    [Fact]
    public void Chunks_of_a_looping_track_cover_every_frame_in_order_round_after_round()
    {
        // Deliberately no multiple of the chunk: six chunks reach 49,152, so the seventh takes 848
        // frames from the end and 7,344 from the start. Forty chunks cross the seam six times,
        // each at a different offset.
        const long frames = 50_000;
        long position = 0, fed = 0;
        for (int i = 0; i < 40; i++)
        {
            var (first, second, next, ended) = PcmTrack.NextChunk(position, frames, PcmTrack.Chunk, true);
            Assert.False(ended);
            Assert.Equal(PcmTrack.Chunk, first + second);
            Assert.Equal((position + PcmTrack.Chunk) % frames, next);
            fed += first + second;
            position = next;
        }
        Assert.Equal(40L * PcmTrack.Chunk, fed);
    }
}
