using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillory.Platform.Windowed;

/// <summary>
/// The gamepads, read once a frame: the first pad that is plugged in plays, its buttons and left
/// stick sent through the same path as a script's pad lines. A pad plugged in or pulled out is
/// told in one log line.
/// </summary>
sealed class PadReader
{
    const int MostPads = 4;
    readonly bool[] present = new bool[MostPads];
    readonly bool[] down = new bool[10];
    readonly PadRepeat repeat = new();
    readonly Action<PadButton> act;

    public PadReader(Scene scene) { act = b => scene.input.QueuePad(b); }

    /// <summary>
    /// A newer controller list than the window library's own, if the player put one in the data
    /// folder (the community's gamecontrollerdb.txt). A broken file is told and left unused.
    /// </summary>
    public static void LoadMappings(string? dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return;
        string path = System.IO.Path.Combine(dataDir, "gamecontrollerdb.txt");
        try
        {
            // The community's list is about half a megabyte; anything far larger is not it. Read
            // only as a plain file (a link to one is the player's own doing): a pipe there would
            // hold every start until something wrote to it.
            byte[]? bytes = PlainFile.Read(path, 8 << 20, out string? why, followLinks: true);
            if (why == "missing") return;
            if (bytes == null) { Log.Error($"gamecontrollerdb.txt is {why}, not a controller list; not used"); return; }
            string text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
            int n = RL.SetGamepadMappings(text);
            if (n > 0) Log.Info($"gamepad mappings read from {path}");
            else Log.Error($"gamepad mappings in {path} could not be read; the built-in ones are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path}: {e.Message}");
        }
    }

    public void Poll(double now)
    {
        int playing = -1;
        for (int p = 0; p < MostPads; p++)
        {
            bool here = RL.IsGamepadAvailable(p);
            if (here != present[p])
            {
                present[p] = here;
                Log.Info(here ? $"gamepad {p} plugged in: {Name(p)}" : $"gamepad {p} unplugged");
            }
            if (here && playing < 0) playing = p;
        }
        if (playing < 0) { Array.Clear(down); repeat.Step(down, now, act); return; }
        int g = playing;
        float x = RL.GetGamepadAxisMovement(g, GamepadAxis.LeftX), y = RL.GetGamepadAxisMovement(g, GamepadAxis.LeftY);
        down[(int)PadButton.A] = RL.IsGamepadButtonDown(g, GamepadButton.RightFaceDown);
        down[(int)PadButton.B] = RL.IsGamepadButtonDown(g, GamepadButton.RightFaceRight);
        down[(int)PadButton.X] = RL.IsGamepadButtonDown(g, GamepadButton.RightFaceLeft);
        down[(int)PadButton.Y] = RL.IsGamepadButtonDown(g, GamepadButton.RightFaceUp);
        down[(int)PadButton.Start] = RL.IsGamepadButtonDown(g, GamepadButton.MiddleRight);
        down[(int)PadButton.Back] = RL.IsGamepadButtonDown(g, GamepadButton.MiddleLeft);
        down[(int)PadButton.Up] = RL.IsGamepadButtonDown(g, GamepadButton.LeftFaceUp) || y < -PadRepeat.StickLean;
        down[(int)PadButton.Down] = RL.IsGamepadButtonDown(g, GamepadButton.LeftFaceDown) || y > PadRepeat.StickLean;
        down[(int)PadButton.Left] = RL.IsGamepadButtonDown(g, GamepadButton.LeftFaceLeft) || x < -PadRepeat.StickLean;
        down[(int)PadButton.Right] = RL.IsGamepadButtonDown(g, GamepadButton.LeftFaceRight) || x > PadRepeat.StickLean;
        repeat.Step(down, now, act);
    }

    static string Name(int p)
    {
        try { return Log.Value(RL.GetGamepadName_(p) ?? "", 80); }
        catch (Exception e) when (e is ArgumentException or AccessViolationException) { return "(no name)"; }
    }
}
