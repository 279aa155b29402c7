using Quillory.Platform;

namespace Quillory.Tests.State;

public class PreferenceFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void A_saved_store_is_one_json_object_of_strings_and_reads_back()
    {
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        store.SetString("datos", "{\"x\":\"ñ\"}");
        store.SetString("sfx", "1");
        store.Flush();
        Assert.False(store.Dirty);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.tmp")));
        var again = new PreferenceStore(new FilePreferenceBackend(dir));
        Assert.Equal("{\"x\":\"ñ\"}", again.GetString("datos"));
        Assert.Equal("1", again.GetString("sfx"));
    }

    [Fact]
    public void Nothing_is_written_until_something_is_set()
    {
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        store.Flush();
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_broken_prefs_file_is_kept_aside_and_the_game_starts_empty()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"datos\": \"{\\\"niv");
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        Assert.False(store.HasKey("datos"));
        Assert.Single(Directory.GetFiles(dir, "prefs.unreadable-*.json"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_progress_in_memory_and_retries_without_touching_the_old_file()
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "{\"datos\":\"old\"}");
        // A folder where the temporary file must go makes every write fail, as a full disk would.
        Directory.CreateDirectory(path + ".tmp");
        var store = new PreferenceStore(new FilePreferenceBackend(dir));
        store.SetString("datos", "new");
        store.Flush();
        Assert.True(store.Dirty);
        Assert.Equal("{\"datos\":\"old\"}", File.ReadAllText(path));
        Assert.Equal("new", store.GetString("datos"));
        Directory.Delete(path + ".tmp");
        store.Flush();
        Assert.False(store.Dirty);
        Assert.Contains("new", File.ReadAllText(path));
    }
}
