using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillory.Platform;

public enum ScriptOp { Press, Key, Wait, Frames, Shot, Dump, Quit, Focus, Window, Minimize, Restore, Fullscreen, Click, Pad, Maximize }

public readonly record struct ScriptCommand(ScriptOp Op, string Arg, double Number, int Line)
{
    /// <summary>The second number of a two-number command (window W H, click X Y).</summary>
    public int Second { get; init; }
}

/// <summary>Thrown for a script or command line the game cannot understand; exit status 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>
/// A script: one command a line (press PATH, key NAME, pad BUTTON, wait SECONDS, frames N, shot FILE.png,
/// dump FILE.json, focus on|off, window W H, minimize, restore, fullscreen on|off, click X Y, quit).
/// Both hosts run it between frames.
/// </summary>
public sealed class Script
{
    public readonly List<ScriptCommand> commands = new();
    int next;
    long waitFrames;
    double waitUntil = -1;

    /// <summary>A script is a page of commands; anything longer is not one (a device such as /dev/zero never ends).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads and parses a script file. Anything that is no readable regular text file of sane size
    /// (a folder, a pipe, a device, a file without read permission) is a UsageException with one
    /// clear line: a pipe would hold the start until something wrote to it, a device never ends.
    /// </summary>
    public static Script Load(string path)
    {
        string shown = Log.Value(path, 200);
        string? odd;
        bool missing;
        try { odd = PlainFile.NotPlain(path, MaxFileBytes, followLinks: true, out missing); }
        catch (IOException e) { throw new UsageException($"cannot read script {shown}: {Log.Value(e.Message, 200)}"); }
        if (missing) throw new UsageException($"cannot read script {shown}: there is no such file");
        if (odd != null && odd.StartsWith("larger")) throw new UsageException($"script {shown} is {odd}: not a script");
        if (odd != null) throw new UsageException($"cannot read script {shown}: it is {odd}, not a text file");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > MaxFileBytes) throw new UsageException($"script {shown} is larger than {MaxFileBytes >> 20} MB: not a script");
            }
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot read script {shown}: {Log.Value(e.Message, 200)}");
        }
        if (Array.IndexOf(bytes, (byte)0) >= 0) throw new UsageException($"script {shown} is not a text file");
        return Parse(new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'), shown);
    }

    public static Script Parse(string text, string source = "script")
    {
        var s = new Script();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int sp = line.IndexOf(' ');
            string op = sp < 0 ? line : line[..sp];
            string arg = sp < 0 ? "" : line[(sp + 1)..].Trim();
            int n = i + 1;
            switch (op)
            {
                case "press": Need(arg, op, source, n); s.commands.Add(new(ScriptOp.Press, arg, 0, n)); break;
                case "key":
                    if (KeyCodes.Parse(arg) == 0) throw new UsageException($"{source}:{n}: unknown key '{arg}' (Escape, Enter, Space, Up, Down, Left, Right, Backspace, Tab, A to Z, 0 to 9, F1 to F12)");
                    s.commands.Add(new(ScriptOp.Key, arg, KeyCodes.Parse(arg), n)); break;
                case "pad":
                    if (ParsePad(arg) == null) throw new UsageException($"{source}:{n}: unknown pad button '{arg}' (a, b, x, y, start, back, up, down, left, right)");
                    s.commands.Add(new(ScriptOp.Pad, arg, (int)ParsePad(arg)!.Value, n)); break;
                case "wait":
                    if (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out double secs) || secs < 0 || double.IsInfinity(secs))
                        throw new UsageException($"{source}:{n}: wait needs a number of seconds");
                    s.commands.Add(new(ScriptOp.Wait, arg, secs, n)); break;
                case "frames":
                    if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fr) || fr < 0)
                        throw new UsageException($"{source}:{n}: frames needs a whole number");
                    s.commands.Add(new(ScriptOp.Frames, arg, fr, n)); break;
                case "shot": Need(arg, op, source, n); s.commands.Add(new(ScriptOp.Shot, arg, 0, n)); break;
                case "dump": Need(arg, op, source, n); s.commands.Add(new(ScriptOp.Dump, arg, 0, n)); break;
                case "quit": s.commands.Add(new(ScriptOp.Quit, "", 0, n)); break;
                case "focus":
                    if (arg != "on" && arg != "off") throw new UsageException($"{source}:{n}: focus takes on or off");
                    s.commands.Add(new(ScriptOp.Focus, arg, 0, n)); break;
                case "window":
                    if (!TwoNumbers(arg, 1, MaxWindowSide, out int ww, out int wh))
                        throw new UsageException($"{source}:{n}: window needs a width and a height in pixels, 1 to {MaxWindowSide}, e.g. window 540 960");
                    s.commands.Add(new(ScriptOp.Window, arg, ww, n) { Second = wh }); break;
                case "click":
                    if (!TwoNumbers(arg, 0, MaxWindowSide, out int cx, out int cy))
                        throw new UsageException($"{source}:{n}: click needs a window point in pixels, e.g. click 270 480");
                    s.commands.Add(new(ScriptOp.Click, arg, cx, n) { Second = cy }); break;
                case "minimize":
                case "maximize":
                case "restore":
                    if (arg.Length > 0) throw new UsageException($"{source}:{n}: {op} takes no argument");
                    s.commands.Add(new(op == "minimize" ? ScriptOp.Minimize : op == "maximize" ? ScriptOp.Maximize : ScriptOp.Restore, "", 0, n)); break;
                case "fullscreen":
                    if (arg != "on" && arg != "off") throw new UsageException($"{source}:{n}: fullscreen takes on or off");
                    s.commands.Add(new(ScriptOp.Fullscreen, arg, 0, n)); break;
                default: throw new UsageException($"{source}:{n}: unknown script command '{op}' (press, key, pad, wait, frames, shot, dump, focus, window, minimize, maximize, restore, fullscreen, click, quit)");
            }
        }
        return s;
    }

    /// <summary>Larger than any screen there is; a window asked for beyond it is a typing slip.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Exactly two whole numbers in plain digits, separated by spaces, each within the bounds.</summary>
    static bool TwoNumbers(string arg, int min, int max, out int a, out int b)
    {
        a = b = 0;
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2 && Whole(parts[0], min, max, out a) && Whole(parts[1], min, max, out b);
    }

    static bool Whole(string text, int min, int max, out int v)
    {
        v = 0;
        // Digits only: no sign, no spaces, no digits of other scripts that int.Parse would take.
        if (text.Length == 0 || text.Length > 6 || !text.All(char.IsAsciiDigit)) return false;
        v = int.Parse(text, CultureInfo.InvariantCulture);
        return v >= min && v <= max;
    }

    static void Need(string arg, string op, string source, int line)
    {
        if (string.IsNullOrEmpty(arg)) throw new UsageException($"{source}:{line}: {op} needs an argument");
    }

    /// <summary>A pad button by its script name (a b x y start back up down left right), or null.</summary>
    public static PadButton? ParsePad(string name) => name.ToLowerInvariant() switch
    {
        "a" => PadButton.A,
        "b" => PadButton.B,
        "x" => PadButton.X,
        "y" => PadButton.Y,
        "start" => PadButton.Start,
        "back" => PadButton.Back,
        "up" => PadButton.Up,
        "down" => PadButton.Down,
        "left" => PadButton.Left,
        "right" => PadButton.Right,
        _ => null,
    };

    public static Key ParseKey(string name) => name switch
    {
        "Escape" => Key.Escape,
        "Enter" => Key.Enter,
        "Space" => Key.Space,
        "Up" => Key.Up,
        "Down" => Key.Down,
        "Left" => Key.Left,
        "Right" => Key.Right,
        _ => Key.None,
    };

    public bool Finished => next >= commands.Count && waitFrames <= 0 && waitUntil < 0;

    /// <summary>
    /// Runs commands up to the next wait. Returns false once the script asked to quit.
    /// Called by the host before each frame.
    /// </summary>
    public bool BeforeFrame(Scene scene, IScriptHost host)
    {
        if (waitFrames > 0) { waitFrames--; if (waitFrames > 0) return true; }
        if (waitUntil >= 0)
        {
            if (scene.time.unscaledTime + 1e-9 < waitUntil) return true;
            waitUntil = -1;
        }
        while (next < commands.Count)
        {
            var c = commands[next++];
            switch (c.Op)
            {
                case ScriptOp.Press: Press(scene, c.Arg); break;
                case ScriptOp.Key: host.OnScriptKey(scene.QueueRawKey((int)c.Number)); break;
                case ScriptOp.Pad: host.OnScriptKey(scene.input.QueuePad((PadButton)(int)c.Number)); break;
                case ScriptOp.Wait:
                    if (c.Number > 0) { waitUntil = scene.time.unscaledTime + c.Number; return true; }
                    break;
                case ScriptOp.Frames:
                    if (c.Number > 0) { waitFrames = (long)c.Number; return true; }
                    break;
                case ScriptOp.Shot: host.Shot(c.Arg); break;
                case ScriptOp.Dump: Dump(scene, c.Arg, host); break;
                case ScriptOp.Quit: return false;
                case ScriptOp.Focus:
                    // As if the player went to another window and came back: the window itself stays as it is.
                    if (scene.os is DesktopOperatingSystem d) d.SetAway(c.Arg == "off");
                    break;
                case ScriptOp.Window:
                case ScriptOp.Minimize:
                case ScriptOp.Maximize:
                case ScriptOp.Restore:
                case ScriptOp.Fullscreen:
                    host.Window(c);
                    break;
                case ScriptOp.Click: Click(scene, host, (int)c.Number, c.Second); break;
            }
        }
        return true;
    }

    /// <summary>A press at a window point, found the way the pointer's would be: through the host's letterbox.</summary>
    static void Click(Scene scene, IScriptHost host, int x, int y)
    {
        if (scene.keyboard.Scanning) { scene.keyboard.QueueSwitch(); return; }
        var (cx, cy) = host.ToCanvas(x, y);
        var target = HitTest.ControlAt(scene, cx, cy);
        if (target == null) { Log.Info($"click {x} {y}: nothing to press there"); return; }
        Log.Info($"click {x} {y}: {target.Path}");
        scene.input.QueuePress(target);
    }

    static void Press(Scene scene, string path)
    {
        var found = scene.FindPath(path);
        var shown = found.Where(o => o.Shown).ToList();
        if (shown.Count == 1) { scene.input.QueuePress(shown[0]); return; }
        if (shown.Count > 1) { Log.Info($"press ignored: '{path}' matches {shown.Count} shown objects"); return; }
        if (found.Count > 0) { Log.Info($"press ignored: '{path}' is hidden"); return; }
        Log.Info($"press ignored: no object '{path}'");
    }

    public static void Dump(Scene scene, string file, IScriptHost? host = null)
    {
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(file, DumpText(scene, host));
        }
        catch (Exception e) { Log.Error($"cannot write dump {file}: {e.Message}"); }
    }

    /// <summary>The scene as JSON; each shown object's "rect" is its laid-out box on the host's window.</summary>
    public static string DumpText(Scene scene, IScriptHost? host = null)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("time", Math.Round(scene.time.time, 6));
            w.WriteStartArray("objects");
            foreach (var o in scene.Walk())
            {
                w.WriteStartObject();
                w.WriteString("path", o.Path);
                w.WriteBoolean("shown", o.Shown);
                var label = o.GetComponent<Label>();
                if (label != null) w.WriteString("text", label.Text);
                var image = o.GetComponent<Image>();
                if (image != null)
                {
                    if (image.Picture != null) w.WriteString("picture", image.Picture.name);
                    if (image.fillMethod != FillMethod.None) w.WriteNumber("fill", image.FillAmount);
                    if (image.Mark != null) w.WriteString("mark", image.Mark.name);
                }
                var button = o.GetComponent<Button>();
                if (button != null) { w.WriteBoolean("interactable", button.interactable); w.WriteBoolean("enabled", button.enabled); }
                var toggle = o.GetComponent<Toggle>();
                if (toggle != null) w.WriteBoolean("on", toggle.IsOn);
                var anim = o.GetComponent<Animator>();
                if (anim != null && anim.state.Length > 0) w.WriteString("state", anim.state);
                if (o.Shown)
                {
                    var drawn = Drawn(o);
                    var r = drawn.Box;
                    if (host != null) r = host.ToWindow(r);
                    w.WriteStartArray("rect");
                    w.WriteNumberValue(Math.Round(r.X, 2)); w.WriteNumberValue(Math.Round(r.Y, 2));
                    w.WriteNumberValue(Math.Round(r.W, 2)); w.WriteNumberValue(Math.Round(r.H, 2));
                    w.WriteEndArray();
                    // How the animations draw it now: a turning tile is narrower, a shaking one turned, a fading panel paler.
                    if (Math.Abs(drawn.ScaleX - 1) > 1e-4f || Math.Abs(drawn.ScaleY - 1) > 1e-4f)
                    {
                        w.WriteStartArray("scale");
                        w.WriteNumberValue(Math.Round(drawn.ScaleX, 4)); w.WriteNumberValue(Math.Round(drawn.ScaleY, 4));
                        w.WriteEndArray();
                    }
                    if (Math.Abs(drawn.Alpha - 1) > 1e-4f) w.WriteNumber("alpha", Math.Round(drawn.Alpha, 4));
                    if (Math.Abs(drawn.Rotation) > 1e-3f) w.WriteNumber("rotation", Math.Round(drawn.Rotation, 3));
                    if (label != null) w.WriteNumber("size", Math.Round(host?.TextSize(label) ?? label.fontSize * scene.textScale, 2));
                    if (o.GetComponent<Particles>() is { } particles) w.WriteNumber("particles", particles.Live);
                    if (scene.keyboard.Focused == o) w.WriteBoolean("focused", true);
                    // A text's or picture's tint: what a contrast check compares with the pixels behind it.
                    if (label != null || image != null)
                    {
                        var c = label?.Color ?? image!.Color;
                        w.WriteStartArray("color");
                        w.WriteNumberValue(c.R); w.WriteNumberValue(c.G); w.WriteNumberValue(c.B); w.WriteNumberValue(c.A);
                        w.WriteEndArray();
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("audio");
            foreach (var p in scene.AudioPlayers)
            {
                w.WriteStartObject();
                w.WriteString("path", p.gameObject.Path);
                w.WriteString("clip", p.clip ?? "");
                w.WriteBoolean("playing", p.isPlaying);
                w.WriteNumber("volume", Math.Round(p.Volume, 4));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // What the voice said since the last dump, in order.
            w.WriteStartArray("speech");
            foreach (var line in scene.speech.TakeSaid()) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>How an object is drawn this frame: its box with every animation's offset and scale, its scale, opacity and turn.</summary>
    public readonly record struct DrawnLook(Rect Box, float ScaleX, float ScaleY, float Alpha, float Rotation);

    /// <summary>
    /// The object as the renderer draws it: each object's look scales and turns it about its centre
    /// and moves it by its offset, inside its parent's; the box is the bounds of what is drawn.
    /// </summary>
    public static DrawnLook Drawn(GameObject o)
    {
        var chain = new List<GameObject>();
        for (var a = o; a != null; a = a.parent) chain.Add(a);
        var m = Matrix3x2.Identity;
        float sx = 1, sy = 1, alpha = 1, rotation = 0;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var a = chain[i];
            var look = a.look;
            float x = a.rect.X + look.OffsetX, y = a.rect.Y + look.OffsetY, w = a.rect.W, h = a.rect.H;
            var local = Matrix3x2.CreateTranslation(-w / 2, -h / 2) * Matrix3x2.CreateScale(look.ScaleX, look.ScaleY)
                * Matrix3x2.CreateRotation(look.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(w / 2 + x, h / 2 + y);
            m = local * m;
            sx *= look.ScaleX; sy *= look.ScaleY; alpha *= look.Alpha; rotation += look.Rotation;
        }
        var p0 = Vector2.Transform(Vector2.Zero, m);
        var p1 = Vector2.Transform(new Vector2(o.rect.W, 0), m);
        var p2 = Vector2.Transform(new Vector2(0, o.rect.H), m);
        var p3 = Vector2.Transform(new Vector2(o.rect.W, o.rect.H), m);
        float x0 = Math.Min(Math.Min(p0.X, p1.X), Math.Min(p2.X, p3.X)), x1 = Math.Max(Math.Max(p0.X, p1.X), Math.Max(p2.X, p3.X));
        float y0 = Math.Min(Math.Min(p0.Y, p1.Y), Math.Min(p2.Y, p3.Y)), y1 = Math.Max(Math.Max(p0.Y, p1.Y), Math.Max(p2.Y, p3.Y));
        return new DrawnLook(new Rect(x0, y0, x1 - x0, y1 - y0), sx, sy, alpha, rotation);
    }

    /// <summary>
    /// An object's box on the canvas as laid out, before any animation moves it: where it rests,
    /// which is what a test of the layout wants to read.
    /// </summary>
    public static Rect Box(GameObject o)
    {
        float x = 0, y = 0;
        for (var a = o; a != null; a = a.parent) { x += a.rect.X; y += a.rect.Y; }
        return new Rect(x, y, o.rect.W, o.rect.H);
    }
}

/// <summary>What a script asks of the host it runs in.</summary>
public interface IScriptHost
{
    void Shot(string file);
    void OnScriptKey(Key k);
    /// <summary>window, minimize, restore, fullscreen: a host with no window has none to change.</summary>
    void Window(ScriptCommand c) => Log.Info($"{c.Op.ToString().ToLowerInvariant()} skipped: no window");
    /// <summary>A window point in canvas units; with no window, the canvas is the window.</summary>
    (float X, float Y) ToCanvas(float x, float y) => (x, y);
    /// <summary>A canvas box on the window, in its pixels; with no window, the canvas is the window.</summary>
    Rect ToWindow(Rect canvasBox) => canvasBox;
    /// <summary>The font size a label is drawn at, in canvas units; with no window, the size it asks for.</summary>
    float? TextSize(Label label) => null;
}
