using System.Globalization;
using Quillory.Authoring;
using Quillory.Engine;
using Quillory.Platform;
using Quillory.State;

namespace Quillory.Free;

/// <summary>A seat's name or a folder written on the setup panel.</summary>
public sealed partial class FreePlay
{
    public void EditName(int k)
    {
        EndWriting(true);
        if (k >= config.players.Count || !setupPanel.Shown) return;
        BeginWriting(new Writing
        {
            label = seatNames[k], background = nameBacks[k], text = config.players[k].name ?? "", max = FreePlaySetup.MaxName,
            onDone = t =>
            {
                // An empty name gives the seat its own again.
                t = t.Trim();
                if (t.Length == 0) config.players[k].name = null;
                else if (FreePlaySetup.NameProblem(t) == null) config.players[k].name = t;
            },
        });
    }

    public void EditFolder()
    {
        EndWriting(true);
        if (!setupPanel.Shown) return;
        BeginWriting(new Writing
        {
            label = folderText, background = folderBack, max = MaxFolder,
            onDone = t =>
            {
                t = t.Trim();
                if (t.StartsWith("~/")) t = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), t[2..]);
                if (t.Length == 0) return;
                if (Directory.Exists(t) || File.Exists(t)) AddPictures(new[] { t });
                else Log.Info($"free play: no folder {Log.Value(t, 400)}");
                folderMissing = !Directory.Exists(t) && !File.Exists(t);
            },
        });
    }

    bool folderMissing;

    // The frame a text was begun in: its Enter or Space began it, and is neither its end nor its first letter.
    long writingFrom = -1;

    void BeginWriting(Writing e)
    {
        writing = e;
        writingFrom = Scene.time.frameCount;
        if (e.background != null) e.background.Color = Theme.Gold;
        e.label.Text = e.text + "|";
    }

    void TypeText()
    {
        var e = writing;
        var input = Scene.input;
        if (Scene.time.frameCount == writingFrom) return;
        bool change = false;
        foreach (char ch in input.Typed)
            if (e.text.Length < e.max && !char.IsControl(ch)) { e.text += ch; change = true; }
        for (int i = 0; i < input.KeyCount; i++)
        {
            var key = input.KeyAt(i);
            if (key == Key.Backspace && e.text.Length > 0) { e.text = e.text[..^1]; change = true; }
            else if (key == Key.Enter) { EndWriting(true); return; }
            else if (key == Key.Escape) { EndWriting(false); return; }
        }
        if (change) e.label.Text = e.text + "|";
    }

    /// <summary>Ends the writing: kept (Enter, or another control pressed) or dropped (the back key).</summary>
    public void EndWriting(bool keep)
    {
        var e = writing;
        if (e == null) return;
        writing = null;
        if (keep) e.onDone?.Invoke(e.text);
        Save();
        Refresh();
    }
}
