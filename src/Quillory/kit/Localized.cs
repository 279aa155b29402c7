using Quillory.Platform;

namespace Quillory.Kit;

/// <summary>Gives the label on the same object its text in the current language, by key.</summary>
public sealed class Localized : Component
{
    public string key;
    /// <summary>What fills the text's {0}, {1}…; none for a plain text.</summary>
    public object[] args;

    public Localized() { }
    public Localized(string key, params object[] args) { this.key = key; this.args = args is { Length: > 0 } ? args : null; }

    /// <summary>The text in the game's own language, Spanish, and in English, whichever is shown.</summary>
    public string es => In(Lang.Default);
    public string en => In(Lang.Fallback);

    internal override bool Steps => false;

    protected internal override void Awake() => Apply();

    string In(string code) => string.IsNullOrEmpty(key) ? "" : args == null ? Lang.In(code, key) : Lang.FormatIn(code, key, args);

    public void Apply()
    {
        var label = gameObject?.GetComponent<Label>();
        if (label == null) return;
        label.Text = In(Lang.Current);
    }

    internal override Component CloneFor(GameObject target) => new Localized(key, args);
}
