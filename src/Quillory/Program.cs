using Quillory.Platform;
using Quillory.Platform.Headless;
using Quillory.Scene;

namespace Quillory;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"quillory: {e.Message}; try quillory --help");
            return 2;
        }
        if (options.help) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (options.version) { Console.WriteLine($"quillory {typeof(Program).Assembly.GetName().Version?.ToString(3)}"); return 0; }

        Script script = null;
        if (options.scriptFile != null)
        {
            try { script = Script.Parse(File.ReadAllText(options.scriptFile), options.scriptFile); }
            catch (UsageException e) { Console.Error.WriteLine($"quillory: {e.Message}"); return 2; }
            catch (IOException e) { Console.Error.WriteLine($"quillory: cannot read script {options.scriptFile}: {e.Message}"); return 2; }
        }

        try
        {
            if (options.baseline) return Platform.Raylib.Baseline.Run(options);
            if (options.bench) return Platform.Raylib.Bench.Run(options);
            if (options.headless)
            {
                var (scene, _) = Boot(options, headless: true);
                return new HeadlessHost(scene).Run(script);
            }
            return Platform.Raylib.WindowHost.Run(options, script);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Makes the scene with its services and authors it.</summary>
    public static (Platform.Scene, World) Boot(HostOptions options, bool headless, IOperatingSystem os = null)
    {
        string data = options.ResolveDataDir();
        try { Directory.CreateDirectory(data); }
        catch (Exception e) { Console.Error.WriteLine($"[error] cannot create the data folder {data}: {e.Message}"); }
        Log.OpenFile(Path.Combine(data, "quillory.log"));
        // From here on the scene's services write beside the log, in the folder actually in use.
        options.dataDir = data;
        var scene = new Platform.Scene
        {
            prefs = new PreferenceStore(new FilePreferenceBackend(data)),
            resources = new ResourceStore(ResourceStore.Locate()),
            random = new GameRandom(options.seed),
            os = os ?? (headless ? new FakeOperatingSystem() : new DesktopOperatingSystem()),
        };
        var world = GameScene.Build(scene, options);
        scene.CreateAll();
        return (scene, world);
    }
}
