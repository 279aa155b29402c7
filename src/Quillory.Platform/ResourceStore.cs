namespace Quillory.Platform;

/// <summary>A picture: a name and a file. The window host makes its texture when first drawn.</summary>
public sealed class Picture
{
    public readonly string name;
    public readonly string path;
    /// <summary>The same picture made for the landscape canvas (a background), drawn in its place there.</summary>
    public Picture? landscape;
    /// <summary>Host-side texture, made lazily.</summary>
    internal object? texture;
    internal bool failed;

    public Picture(string name, string path) { this.name = name; this.path = path; }
    public override string ToString() => name;
}

/// <summary>Finds the assets folder and loads pictures by folder, in file-name order.</summary>
public sealed class ResourceStore
{
    public readonly string root;
    readonly Dictionary<string, Picture> byPath = new(StringComparer.Ordinal);

    public ResourceStore(string assetsRoot) { root = assetsRoot; }

    /// <summary>The assets folder beside the executable, or the nearest one above it (running from the source tree).</summary>
    public static string Locate()
    {
        string? env = Environment.GetEnvironmentVariable("QUILLORY_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = System.IO.Path.Combine(d.FullName, "assets");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "pictures")) || Directory.Exists(System.IO.Path.Combine(candidate, "ui")))
                return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>All pictures of assets/pictures/FOLDER, in ordinal file-name order. A missing folder gives none, logged once.</summary>
    public Picture[] LoadAll(string folder)
    {
        string dir = System.IO.Path.Combine(root, "pictures", folder);
        if (!Directory.Exists(dir))
        {
            Log.Error($"missing picture folder: {dir}");
            return Array.Empty<Picture>();
        }
        var files = Directory.GetFiles(dir, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        var result = new Picture[files.Length];
        for (int i = 0; i < files.Length; i++) result[i] = Get(files[i]);
        return result;
    }

    /// <summary>One picture by its path under the assets folder, e.g. "ui/star.png". Missing files draw as nothing.</summary>
    public Picture Load(string relative)
    {
        string full = System.IO.Path.Combine(root, relative);
        return Get(full);
    }

    Picture Get(string full)
    {
        if (!byPath.TryGetValue(full, out var p))
        {
            p = new Picture(System.IO.Path.GetFileNameWithoutExtension(full), full);
            byPath[full] = p;
        }
        return p;
    }

    public string PathOf(string relative) => System.IO.Path.Combine(root, relative);
}
