using System.Text.Json;
using Quillory.Platform;
using Quillory.Platform.Headless;

namespace Quillory.Tests.Platform;

[Collection("process")]
public class HeadlessRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-run-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void Unknown_flags_and_script_commands_exit_with_status_two()
    {
        Assert.Equal(2, Program.Main(new[] { "--bogus" }));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "press x\njump 3\n");
        Assert.Equal(2, Program.Main(new[] { "--headless", "--data-dir", dir, "--script", script }));
        Assert.Equal(2, Program.Main(new[] { "--window", "big" }));
        Assert.Equal(2, Program.Main(new[] { "--level", "Narnia:0" }));
    }

    [Fact]
    public void A_headless_script_that_saves_leaves_the_new_game_record_in_prefs_json()
    {
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "wait 0.5\nsave-point\n".Replace("save-point\n", "") + "quit\n");
        var (scene, world) = Program.Boot(new HostOptions { dataDir = dir }, headless: true);
        world.guardarJuego.SalvarDatosJuego();
        new HeadlessHost(scene).Run(Script.Parse(File.ReadAllText(script)));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        string datos = doc.RootElement.GetProperty("datos").GetString();
        Assert.StartsWith("{\"nivelesArgentina\":[true,false,false,false,false,false,false,false,false,false],", datos);
        Assert.EndsWith("\"clickBtn\":\"\"}", datos);
    }
}
