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

    /// <summary>The assets folder for this executable; see <see cref="Locate(string)"/>.</summary>
    public static string Locate() => Locate(AppContext.BaseDirectory);

    /// <summary>
    /// The assets folder for an executable in <paramref name="exeDir"/>, found from where it lies so
    /// that an unpacked tree runs from anywhere: <c>$QUILLORY_ASSETS</c> when it names a folder;
    /// <c>assets/</c> beside the executable (a publish folder, a user's install); <c>../share/quillory</c>
    /// (the program in <c>lib/quillory/</c> of a package or an archive); or the nearest <c>assets/</c>
    /// above it (the source tree, the build under <c>bin/</c>).
    /// </summary>
    public static string Locate(string exeDir)
    {
        string? env = Environment.GetEnvironmentVariable("QUILLORY_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var here = new DirectoryInfo(exeDir);
        string beside = System.IO.Path.Combine(here.FullName, "assets");
        if (HoldsAssets(beside)) return beside;
        if (here.Parent?.Parent is { } prefix)
        {
            string shared = System.IO.Path.Combine(prefix.FullName, "share", "quillory");
            if (HoldsAssets(shared)) return shared;
        }
        for (var d = here.Parent; d != null; d = d.Parent)
        {
            var candidate = System.IO.Path.Combine(d.FullName, "assets");
            if (HoldsAssets(candidate)) return candidate;
        }
        return beside;
    }

    static bool HoldsAssets(string dir) =>
        Directory.Exists(System.IO.Path.Combine(dir, "pictures")) || Directory.Exists(System.IO.Path.Combine(dir, "ui"));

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
