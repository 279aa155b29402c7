/*
 * Drives text entry through the on-screen keyboard and checks what brings the keys up, what ends a
 * text and what becomes of it. Each test builds its own TestGame; the free play tests start from
 * OnFreePlaySetup, which leaves the game on the setup panel. The usual path is a press on a field,
 * a frame for the keys to come up, TypeByPad for the text, then Start, B or the Done key. Results
 * are checked in the game's config, labels and preferences as well as on the keys.
 */
using Quillory.Controls;
using Quillory.Platform;

namespace Quillory.Tests.Controls;

public class OnScreenKeyboardTests
{
    static OnScreenKeyboard Keys(TestGame g) => g.world.controls.keys;

    /// <summary>Types a text on the on-screen keyboard with the pad alone, changing case and layer as it goes.</summary>
    static void TypeByPad(TestGame g, PadPlayer pad, string text)
    {
        var k = Keys(g);
        foreach (char ch in text)
        {
            // Space has a key of its own outside letters, so the search below would not find it.
            if (ch == ' ') { pad.Press("onScreenKeyboard/SpaceKey"); continue; }
            int at = -1;
            // Looks at most four times: at the keys as they stand, after Shift, after MoreKeys as
            // well, and after a second Shift. Case and layer are not put back, so the next
            // character starts from whatever this one left.
            for (int pass = 0; pass < 4 && at < 0; pass++)
            {
                // The labels are read afresh on each pass because Shift and MoreKeys change them.
                // The default is -1, since 0 is a real key.
                at = Enumerable.Range(0, k.letters.Length).FirstOrDefault(i => k.KeyText(i) == ch.ToString(), -1);
                if (at >= 0) break;
                // Not on the keys as they are: the other case, then the other layer.
                pad.Press(pass % 2 == 0 ? "onScreenKeyboard/Shift" : "onScreenKeyboard/MoreKeys");
            }
            Assert.True(at >= 0, $"'{ch}' is on no key");
            pad.Press(k.letters[at].gameObject);
        }
    }

    /// <summary>
    /// The game is the return value, so the pad player goes out through the caller's one-element
    /// array.
    /// </summary>
    static TestGame OnFreePlaySetup(PadPlayer[] padOut)
    {
        var g = TestGame.Accepted();
        var pad = padOut[0] = new PadPlayer(g);
        pad.Press("OpenFreePlay");
        g.Seconds(0.6);
        Assert.True(g.world.freePlay.setupPanel.Shown);
        return g;
    }

    [Fact]
    public void A_free_play_name_is_written_with_the_pad_alone_Start_keeps_it_and_B_drops_the_next()
    {
        var pads = new PadPlayer[1];
        var g = OnFreePlaySetup(pads);
        var pad = pads[0];
        var k = Keys(g);
        pad.Press("PlayerName0");
        g.Frame();
        // The pad's A began the text and is not its end.
        Assert.NotNull(g.world.freePlay.writing);
        Assert.True(k.Up);
        Assert.True(k.panel.Shown);
        // The hints speak of typing now.
        Assert.Equal(Lang.T("hint.osk"), g.Find("inputHints/Body").GetComponent<Label>().Text);
        while (g.world.freePlay.writing.text.Length > 0) pad.Pad(PadButton.X);
        TypeByPad(g, pad, "Ana Ñu");
        g.Frame();
        // The preview puts a bar after the text; the kept name checked below has none.
        Assert.Equal("Ana Ñu|", k.preview.Text);
        pad.Pad(PadButton.Start);
        g.Frame();
        Assert.Null(g.world.freePlay.writing);
        Assert.False(k.panel.Shown);
        Assert.Equal("Ana Ñu", g.world.freePlay.config.players[0].name);
        // The highlight is back on the name it wrote, for the next press.
        Assert.Equal("PlayerName0", g.scene.keyboard.Focused?.name);

        // A goes in without moving, which works only because the highlight is already on
        // PlayerName0.
        pad.Pad(PadButton.A);
        g.Frame();
        Assert.True(k.Up);
        pad.Press("onScreenKeyboard/DeleteKey");
        g.Frame();
        Assert.Equal("Ana Ñ|", k.preview.Text);
        pad.Pad(PadButton.B);
        g.Frame();
        Assert.False(k.Up);
        Assert.Equal("Ana Ñu", g.world.freePlay.config.players[0].name);
        // B ended only the writing: the setup panel beneath it stays open.
        Assert.True(g.world.freePlay.setupPanel.Shown);
    }

    [Fact]
    public void The_pictures_folder_takes_a_path_from_the_pad_and_its_Done_key_ends_it()
    {
        var pads = new PadPlayer[1];
        var g = OnFreePlaySetup(pads);
        var pad = pads[0];
        pad.Press("PicturesFolder");
        g.Frame();
        Assert.True(Keys(g).Up);
        // The path mixes letters, marks and a digit, and must name no existing folder for the
        // message below to appear.
        TypeByPad(g, pad, "/no-such_folder.9");
        pad.Press("onScreenKeyboard/DoneKey");
        g.Frames(2);
        Assert.False(Keys(g).Up);
        Assert.Equal(Lang.T("free.noFolder"), g.world.freePlay.folderText.Text);
    }

    [Fact]
    public void The_sync_address_is_written_from_the_pad()
    {
        var g = TestGame.Accepted();
        var pad = new PadPlayer(g);
        pad.Pad(PadButton.Y);
        g.Seconds(0.6);
        pad.Press("OpenSync");
        g.Seconds(0.6);
        pad.Press("SyncAddress");
        g.Frame();
        Assert.True(Keys(g).Up);
        TypeByPad(g, pad, "http://nas.local/q");
        pad.Pad(PadButton.Start);
        g.Frames(2);
        Assert.False(Keys(g).Up);
        // Read from the preferences, so the address was stored and not just shown; a missing key
        // gives null and fails.
        Assert.Equal("http://nas.local/q", g.scene.prefs.GetString(Quillory.Sync.WebDavSync.UrlKey, null));
    }

    [Fact]
    public void The_keyboard_typed_on_puts_the_keys_away_and_a_text_begun_with_the_mouse_never_shows_them()
    {
        var pads = new PadPlayer[1];
        var g = OnFreePlaySetup(pads);
        pads[0].Press("PlayerName1");
        g.Frame();
        Assert.True(Keys(g).Up);
        // A key from a real keyboard puts the on-screen keys away.
        g.scene.QueueRawKey(KeyCodes.Backspace);
        g.Frame();
        Assert.False(Keys(g).Up);
        Assert.False(g.scene.input.onScreenKeys);
        g.scene.QueueRawKey(KeyCodes.Enter);
        g.Frame();

        // This press comes from the game helper and not from the pad, so writing begins without
        // the keys.
        g.Press("PlayerName0");
        g.Frames(2);
        Assert.NotNull(g.world.freePlay.writing);
        Assert.False(Keys(g).Up);

        // A pad taken up while writing brings the keys, the highlight shown on them at once.
        g.scene.keyboard.Hide();
        g.Frame();
        pads[0].Pad(PadButton.Down);
        g.Frame();
        Assert.True(Keys(g).Up);
        Assert.True(g.scene.keyboard.Visible);
        // Index Columns is the first key of the second row, as the first row takes 0 to Columns -
        // 1.
        Assert.Equal(Keys(g).letters[OnScreenKeyboard.Columns].gameObject, g.scene.keyboard.Focused);
    }

    [Fact]
    public void With_one_switch_the_keys_are_scanned_row_by_row_and_Space_types_no_space()
    {
        var g = TestGame.Accepted();
        // Scanning moves the highlight by itself, here one step a second.
        g.scene.keyboard.scanSeconds = 1f;
        g.Press("OpenFreePlay");
        g.Seconds(0.6);
        // Not a pad press either, yet with scanning on the keys do come up.
        g.Press("PlayerName0");
        g.Frames(2);
        var k = Keys(g);
        Assert.True(k.Up);
        var nav = g.scene.keyboard;
        string before = g.world.freePlay.writing.text;
        // Step until a row of letters is highlighted, then into it with the switch: its first key, pressed with the next.
        for (int f = 0; f < 60 * 30 && !(nav.Row.Count == OnScreenKeyboard.Columns && nav.Row[0] == k.letters[OnScreenKeyboard.Columns].gameObject); f++) g.Frame();
        Assert.Equal(k.letters[OnScreenKeyboard.Columns].gameObject, nav.Row[0]);
        // The first Space enters the highlighted row and lands on its first key; the second
        // presses that key.
        g.scene.QueueRawKey(KeyCodes.Space);
        g.Frame();
        Assert.Equal(k.letters[OnScreenKeyboard.Columns].gameObject, nav.Focused);
        g.scene.QueueRawKey(KeyCodes.Space);
        // The character a keyboard sends along with the Space key. Were it taken as text, the
        // result would hold a space beside the q.
        g.scene.input.QueueChar(' ');
        g.Frames(2);
        Assert.Equal(before + "q", g.world.freePlay.writing.text);
    }
}
