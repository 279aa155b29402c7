using Quillory.Platform;

namespace Quillory.Controls;

/// <summary>The voice: says, in the player's language, what the highlight is on and what the game does.</summary>
public sealed class Voice : Component
{
    public bool enabled;
    /// <summary>Opens the speech service on first use (null: none, as in tests: lines are only kept).</summary>
    public Func<ISpeechBackend> openBackend;
    bool opened;

    public void SetEnabled(bool on) => enabled = on;

    /// <summary>Says a line now, cutting whatever was being said.</summary>
    public void Say(string text)
    {
        if (!enabled) return;
        if (!opened && openBackend != null) { opened = true; Scene.speech.backend = openBackend(); }
        Scene.speech.Say(text, Lang.Current);
    }
}
