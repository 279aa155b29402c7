using Quillory.Platform;

namespace Quillory.Tests.Platform;

public class WindowsDataFolderTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "quillory-winfolder-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(root, true); } catch { } }

    [Theory]
    // what is on the disk, then the folder the game plays on
    [InlineData("", "appdata")]                          // a first start
    [InlineData("old/prefs.json", "old")]                // progress from a build that kept it under .local\share
    [InlineData("old/quillory.log", "appdata")]          // only a log there: nothing to keep playing on
    [InlineData("old/prefs.json appdata/", "appdata")]   // once the new folder exists it wins
    public void Progress_goes_to_appdata_unless_an_earlier_build_left_some_under_the_profile(string files, string expected)
    {
        string appData = Path.Combine(root, "Roaming"), profile = Path.Combine(root, "profile");
        string Where(string name) => name == "old" ? Path.Combine(profile, ".local", "share", "quillory") : Path.Combine(appData, "quillory");
        foreach (var f in files.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = f.Split('/', 2);
            Directory.CreateDirectory(Where(parts[0]));
            if (parts[1].Length > 0) File.WriteAllText(Path.Combine(Where(parts[0]), parts[1]), "{}");
        }
        Assert.Equal(Where(expected), WindowsDataFolder.Resolve(appData, profile));
    }
}
