namespace Quillory.Platform.Raylib;

/// <summary>The window host: a resizable Raylib window that draws the scene scaled to fit.</summary>
public static class WindowHost
{
    public static int Run(HostOptions options, Script script)
    {
        Console.Error.WriteLine("quillory: the window host is not built yet; use --headless");
        return 1;
    }
}
