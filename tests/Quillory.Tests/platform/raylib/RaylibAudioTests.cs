using Quillory.Platform;
using Quillory.Platform.Raylib;

namespace Quillory.Tests.Platform.Raylib;

public class RaylibAudioTests
{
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
        var scene = new global::Quillory.Platform.Scene();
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
}
