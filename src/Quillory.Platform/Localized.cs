namespace Quillory.Platform;

/// <summary>The language every text of the scene is shown in: Spanish or English.</summary>
public static class Lang
{
    public static string Current { get; private set; } = "es";
    public static event Action<string, string>? Changed;

    public static string Pick(string es, string en) => Current == "en" ? en : es;

    /// <summary>Switches every localized label of the scene; tells listeners the old and new language.</summary>
    public static void Set(Scene? scene, string? lang)
    {
        lang = lang == "en" ? "en" : "es";
        string old = Current;
        Current = lang;
        if (scene != null)
            foreach (var c in scene.AllComponents)
                if (c is Localized l) l.Apply();
        if (old != lang) Changed?.Invoke(old, lang);
    }

    /// <summary>For tests: back to Spanish without telling anyone.</summary>
    public static void Reset() { Current = "es"; Changed = null; }
}

/// <summary>Gives the label on the same object its text in the current language.</summary>
public sealed class Localized : Component
{
    public string es = "", en = "";

    public Localized() { }
    public Localized(string es, string en) { this.es = es; this.en = en; }

    internal override bool Steps => false;

    protected internal override void Awake() => Apply();

    public void Apply()
    {
        var label = gameObject?.GetComponent<Label>();
        if (label != null) label.Text = Lang.Pick(es, en);
    }

    internal override Component CloneFor(GameObject target) => new Localized(es, en);
}
