using Quillory.Platform;

namespace Quillory.Engine;

/// <summary>The game's sound effects: a tile turning, a found group, a wrong group.</summary>
public static class Sfx
{
    public const string Flip = "flip", Match = "match", Wrong = "wrong";
    public const float Volume = 0.8f;

    public static void Play(Platform.Scene scene, string name)
    {
        // The settings' sound switch silences every effect.
        if (!Services.SoundSettings.Enabled(scene)) return;
        scene?.audio?.PlayEffect(name, Volume);
    }
}
