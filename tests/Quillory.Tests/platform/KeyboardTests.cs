using Quillory.Platform;

namespace Quillory.Tests.Platform;

using Scene = Quillory.Platform.Scene;

public class KeyboardTests
{
    // Six buttons in two rows of three, named by index like tiles.
    static (Scene, Button[], List<string>) Grid()
    {
        var s = new Scene();
        var pressed = new List<string>();
        var buttons = new Button[6];
        for (int i = 0; i < 6; i++)
        {
            var o = s.Create(i.ToString(), null, new Rect(100 + (i % 3) * 200, 100 + (i / 3) * 200, 150, 150));
            buttons[i] = o.AddComponent(new Button());
            string n = o.name;
            buttons[i].onClick.AddListener(() => pressed.Add(n));
        }
        s.CreateAll();
        return (s, buttons, pressed);
    }

    static void Key(Scene s, Quillory.Platform.Key k) { s.input.QueueKey(k); s.Frame(1 / 60f); }

    [Fact]
    public void The_first_key_shows_the_highlight_then_arrows_move_and_enter_presses()
    {
        var (s, _, pressed) = Grid();
        Assert.False(s.keyboard.Visible);
        Key(s, Quillory.Platform.Key.Right);
        Assert.True(s.keyboard.Visible);
        Assert.Equal("0", s.keyboard.Focused.name);
        Key(s, Quillory.Platform.Key.Right);
        Key(s, Quillory.Platform.Key.Down);
        Assert.Equal("4", s.keyboard.Focused.name);
        Key(s, Quillory.Platform.Key.Enter);
        Key(s, Quillory.Platform.Key.Left);
        Key(s, Quillory.Platform.Key.Space);
        Assert.Equal(new[] { "4", "3" }, pressed);
    }

    [Fact]
    public void Controls_that_cannot_be_pressed_are_skipped_and_covered_ones_are_out_of_reach()
    {
        var (s, buttons, pressed) = Grid();
        buttons[1].interactable = false;
        Key(s, Quillory.Platform.Key.Right);
        Key(s, Quillory.Platform.Key.Right);
        Assert.Equal("2", s.keyboard.Focused.name);

        var dialog = s.Create("dialog", null, new Rect(0, 250, 1080, 300));
        dialog.AddComponent(new Image());
        Key(s, Quillory.Platform.Key.Down);
        Assert.Equal("2", s.keyboard.Focused.name);
        Assert.Empty(pressed);
    }

    [Fact]
    public void The_mouse_hides_the_highlight_and_the_next_key_brings_it_back_where_it_was()
    {
        var (s, _, pressed) = Grid();
        Key(s, Quillory.Platform.Key.Down);
        Key(s, Quillory.Platform.Key.Down);
        s.keyboard.Hide();
        Key(s, Quillory.Platform.Key.Enter);
        Assert.Empty(pressed);
        Assert.Equal("3", s.keyboard.Focused.name);
        Key(s, Quillory.Platform.Key.Enter);
        Assert.Equal(new[] { "3" }, pressed);
    }
}
