using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>
/// The game's sound effects: a tile turning, a found group, a wrong group and its cover, the
/// showing phase ending, the last seconds, a win with each of its stars, a loss, a button.
/// </summary>
public static class Sfx
{
    public const string Flip = "flip", Match = "match", Wrong = "wrong", Cover = "cover", Go = "go", Tick = "tick",
        Win = "win", Lose = "lose", Click = "click";
    /// <summary>The stars' sounds, one a star, each a step higher.</summary>
    public static readonly string[] Stars = { "star1", "star2", "star3" };
    public const float Volume = 0.8f;

    public static void Play(Scene scene, string name)
    {
        // The settings' sound switch silences every effect.
        if (!Services.SoundSettings.Enabled(scene)) return;
        scene?.audio?.PlayEffect(name, Volume);
    }
}
