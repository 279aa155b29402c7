using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quillory.Platform;

namespace Quillory.Tests.Packaging;

/// <summary>
/// What a package is made of, held to the program: the version everywhere it is written, the
/// manual page's options against the help's, and the assets found from wherever the program lies.
/// </summary>
public class ReleaseFilesTests : IDisposable
{
    const string Id = "io.github.quillory.quillory";
    readonly string dir = Path.Combine(Path.GetTempPath(), "quillory-release-" + Guid.NewGuid().ToString("N"));
    public ReleaseFilesTests() { Directory.CreateDirectory(dir); }
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    static readonly string Root = FindRoot();
    static string FindRoot()
    {
        string d = AppContext.BaseDirectory;
        while (d != null && !File.Exists(Path.Combine(d, "Directory.Build.props"))) d = Path.GetDirectoryName(d);
        return d ?? throw new InvalidOperationException("no source tree above " + AppContext.BaseDirectory);
    }
    static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    [Fact]
    public void The_version_of_the_build_is_the_changelogs_top_entry_and_the_metainfos_newest_release()
    {
        string version = Program.Version;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, Regex.Match(Read("Directory.Build.props"), @"<Version>([^<]+)</Version>").Groups[1].Value);
        Assert.Equal(version, Regex.Match(Read("CHANGELOG.md"), @"^## (\S+)", RegexOptions.Multiline).Groups[1].Value);

        var meta = XDocument.Parse(Read($"packaging/{Id}.metainfo.xml")).Root;
        var releases = meta.Element("releases").Elements("release").ToList();
        Assert.Equal(version, releases[0].Attribute("version").Value);
        // The changelog's date is the metainfo's: one release, one day.
        string date = Regex.Match(Read("CHANGELOG.md"), @"^## \S+ \((\d{4}-\d\d-\d\d)\)", RegexOptions.Multiline).Groups[1].Value;
        Assert.Equal(date, releases[0].Attribute("date").Value);
        Assert.Equal(Id, meta.Element("id").Value);
        Assert.Equal($"{Id}.desktop", meta.Element("launchable").Value);
        Assert.Contains($"Icon={Id}\n", Read($"packaging/{Id}.desktop"));
    }

    /// <summary>The options --help lists, by their long names.</summary>
    static SortedSet<string> HelpOptions() =>
        new(Regex.Matches(Program.HelpText, @"(?<=^  (?:-h, )?)--[a-z][a-z-]*", RegexOptions.Multiline).Select(m => m.Value));

    /// <summary>The options the manual page's OPTIONS section describes: the first line of each tagged paragraph.</summary>
    static SortedSet<string> ManualOptions(string page)
    {
        var lines = page.Split('\n');
        int start = Array.IndexOf(lines, ".SH OPTIONS");
        Assert.True(start >= 0, "the manual page has no OPTIONS section");
        var found = new SortedSet<string>();
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith(".SH"); i++)
            if (lines[i] == ".TP" && i + 1 < lines.Length)
                foreach (Match m in Regex.Matches(lines[i + 1].Replace(@"\-", "-"), @"--[a-z][a-z-]*"))
                    found.Add(m.Value);
        return found;
    }

    [Fact]
    public void The_manual_page_describes_every_option_the_help_lists_and_no_other()
    {
        var help = HelpOptions();
        Assert.Contains("--free", help);       // the free game's options are the help's too
        Assert.Contains("--data-dir", help);
        Assert.DoesNotContain("--bench-game", help);
        var manual = ManualOptions(Read("packaging/quillory.6"));
        // Said so that whoever adds an option knows where its paragraph goes.
        Assert.True(help.SetEquals(manual),
            $"packaging/quillory.6 OPTIONS lacks: {string.Join(" ", help.Except(manual))}; describes what --help does not list: {string.Join(" ", manual.Except(help))}");
    }

    /// <summary>Where the assets lie, relative to a folder of the test's own; the executable's folder.</summary>
    [Theory]
    [InlineData("pub/assets", "pub", "pub/assets")]                                                  // a publish folder, a user's install
    [InlineData("usr/share/quillory", "usr/lib/quillory", "usr/share/quillory")]                      // the package, the archive
    [InlineData("usr/share/quillory", "usr/lib/quillory/", "usr/share/quillory")]                     // as AppContext gives it, with a slash
    [InlineData("src/assets", "src/src/Quillory/bin/Debug/net10.0", "src/assets")]                    // the source tree's build
    [InlineData("both/lib/quillory/assets,both/share/quillory", "both/lib/quillory", "both/lib/quillory/assets")] // beside wins
    [InlineData("", "bare/lib/quillory", "bare/lib/quillory/assets")]                                  // none: beside, where the log says it is missing
    public void The_assets_are_found_from_where_the_program_lies(string assetDirs, string exeDir, string expected)
    {
        foreach (var a in assetDirs.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Directory.CreateDirectory(Path.Combine(dir, a, "ui"));
        Directory.CreateDirectory(Path.Combine(dir, exeDir));
        string found = ResourceStore.Locate(Path.Combine(dir, exeDir));
        Assert.Equal(Path.GetFullPath(Path.Combine(dir, expected)), Path.GetFullPath(found));
    }
}
