/*
 * Builds the accessibility panel's objects and hands them to the component that runs them. Build
 * creates a scrim with a card on it, fills the card through two local helpers, one for switches
 * and one for rows of choices, and keeps the parts needed later in the returned instance's fields.
 * Attach then copies those fields into a new AccessibilityPanel on the scrim's object, so Build
 * has to come first. Presses don't pass through this class: each callback goes through the World
 * to its accessibility settings or, for closing, to its panel component.
 */
using Quillory.Platform;
using Quillory.Services;
using static Quillory.Kit.Ui;

namespace Quillory.Authoring;

/// <summary>
/// The accessibility panel, opened from the settings panel: relaxed play, a longer look at a wrong
/// group, the text size and reduced motion. Portrait: one column. Landscape: the two switches at
/// the left, the two choices at the right.
/// </summary>
public sealed class AccessibilityScene
{
    public GameObject panelAccessibility;
    public Animator animPanelAccessibility;
    public Toggle relaxedToggle, reducedMotionToggle;
    /// <summary>The look-longer choices in the order of <see cref="LookLonger"/>, and the text sizes in the order of <see cref="Accessibility.TextSizes"/>.</summary>
    public Image[] lookChoices, sizeChoices;

    static readonly PanelStyle CardStyle = new(Theme.Paper, Theme.Radius, Shadow: true);

    /// <summary>The panel's component, attached to it.</summary>
    public AccessibilityPanel Attach(Accessibility access) => panelAccessibility.AddComponent(new AccessibilityPanel
    {
        accessibility = access, panelAccessibility = panelAccessibility, animPanelAccessibility = animPanelAccessibility,
        relaxedToggle = relaxedToggle, reducedMotionToggle = reducedMotionToggle,
        lookChoices = lookChoices, sizeChoices = sizeChoices,
    });

    public static AccessibilityScene Build(Scene s, World w)
    {
        var d = new AccessibilityScene();
        d.panelAccessibility = Ui.Scrim(s, s.root, "panelAccessibility", Theme.Scrim);
        // Places inside the card are measured from the card's own corner: the title starts at 0
        // and is 960 wide, the card's full portrait width.
        var card = Ui.Panel(s, d.panelAccessibility, "Card", At(60, 100, 960, 1620).Land(210, 30, 1500, 930), CardStyle);
        d.animPanelAccessibility = Ui.Animate(card, Clips.Dialog);
        Ui.LText(s, card, "Title", At(0, 40, 960, 110).Land(0, 30, 1500, 110), "access.title", new TextStyle(80, Theme.Ink));

        var caption = new TextStyle(54, Theme.Ink, TextAlign.Left);
        var hint = new TextStyle(40, Theme.Muted, TextAlign.Left, Wrap: true);

        // A switch, its name and a line that says what it does.
        Toggle Switch(string name, string key, Place label, Place toggle, Place note, Action<bool> set)
        {
            // One key yields both texts: "access.relaxed" names the switch and
            // "access.relaxedHint" explains it, so a new switch needs both entries.
            Ui.LText(s, card, name + "Label", label, key, caption);
            var t = Ui.Node(s, card, name + "Toggle", toggle).AddComponent(new Toggle());
            t.onValueChanged.Add(set);
            Ui.LText(s, card, name + "Hint", note, key + "Hint", hint);
            return t;
        }
        d.relaxedToggle = Switch("Relaxed", "access.relaxed", At(60, 190, 640, 110).Land(60, 170, 500, 110), At(730, 195, 180, 100).Land(560, 175, 160, 100),
            At(60, 300, 850, 130).Land(60, 285, 660, 150), on => w.accessibility.SetRelaxed(on));
        d.reducedMotionToggle = Switch("ReducedMotion", "access.reducedMotion", At(60, 1080, 640, 110).Land(60, 500, 500, 110), At(730, 1085, 180, 100).Land(560, 505, 160, 100),
            At(60, 1190, 850, 130).Land(60, 615, 660, 150), on => w.accessibility.SetReducedMotion(on));

        // A row of choices: the chosen one stands out.
        Image[] Choices(string key, Place title, float y, float yLand, (string name, string text, Action pick)[] items)
        {
            Ui.LText(s, card, key + "Label", title, key, caption);
            var images = new Image[items.Length];
            // The gaps come off the row before it is shared out: four choices get (840 - 60) / 4 =
            // 195 each in portrait and (660 - 48) / 4 = 153 in landscape. The 20 and 16 must match
            // the steps in the loop, or the last button misses the row's end at 900 or 1440.
            float wide = (840f - 20f * (items.Length - 1)) / items.Length, wideLand = (660f - 16f * (items.Length - 1)) / items.Length;
            for (int i = 0; i < items.Length; i++)
            {
                var (name, text, pick) = items[i];
                var at = At(60 + i * (wide + 20), y, wide, 110).Land(780 + i * (wideLand + 16), yLand, wideLand, 100);
                // Text starting with "access." is a language key; anything else, such as a size
                // with its percent sign, is shown as written.
                var b = text.StartsWith("access.", StringComparison.Ordinal)
                    ? Ui.LButton(s, card, name, at, text, pick, new ButtonStyle(Theme.Muted, 44))
                    : Ui.Button(s, card, name, at, text, pick, new ButtonStyle(Theme.Muted, 44));
                // Images keep the order of the items, so an index means the same choice in both.
                // All start in the same muted style; nothing here marks the current one.
                images[i] = b.image;
            }
            return images;
        }
        d.lookChoices = Choices("access.lookLonger", At(60, 470, 850, 90).Land(780, 170, 660, 110), 570, 290, new (string, string, Action)[]
        {
            ("LookLongerOff", "access.lookOff", () => w.accessibility.SetLook(LookLonger.Off)),
            ("LookLonger1", "access.look1", () => w.accessibility.SetLook(LookLonger.OneSecond)),
            ("LookLonger2", "access.look2", () => w.accessibility.SetLook(LookLonger.TwoSeconds)),
            ("LookLongerPress", "access.lookPress", () => w.accessibility.SetLook(LookLonger.UntilPress)),
        });
        Ui.LText(s, card, "LookLongerHint", At(60, 690, 850, 100).Land(780, 395, 660, 110), "access.lookLongerHint", hint);
        // The row follows the TextSizes array: another size adds a button and narrows them all.
        d.sizeChoices = Choices("access.textSize", At(60, 810, 850, 90).Land(780, 500, 660, 110),
            910, 620, Accessibility.TextSizes.Select(size => ("TextSize" + size, size + " %", (Action)(() => w.accessibility.SetTextSize(size)))).ToArray());

        // The panel component is looked up at the press, so it may be attached after Build
        // returns.
        Ui.LButton(s, card, "CloseAccessibility", At(280, 1430, 400, 130).Land(550, 790, 400, 110), "common.close", () => w.accessibilityPanel.Close(), new ButtonStyle(Theme.Ink, 54));
        return d;
    }
}
