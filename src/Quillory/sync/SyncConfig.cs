using System.Text.Json;

namespace Quillory.Sync;

/// <summary>
/// Where progress is synced and as whom: the folder's address (from --sync, the setting, or
/// sync.json) and the user and password (from QUILLORY_SYNC_USER and QUILLORY_SYNC_PASSWORD, or
/// sync.json in $XDG_CONFIG_HOME/quillory). The password lives here and in the request header only:
/// never in prefs.json, never in the log.
/// </summary>
public sealed class SyncConfig
{
    public const string FileName = "sync.json";
    public const string UserVariable = "QUILLORY_SYNC_USER", PasswordVariable = "QUILLORY_SYNC_PASSWORD";

    public Uri folder;
    /// <summary>The address as it was given, refused or not.</summary>
    public string address;
    public string user, password;
    /// <summary>Why there is no usable address or no usable credentials file; null when all is well.</summary>
    public string problem;
    /// <summary>The problem is the address itself (refused), not the credentials.</summary>
    public bool addressRefused;

    /// <summary>The folder of sync.json: $XDG_CONFIG_HOME/quillory, or ~/.config/quillory.</summary>
    public static string ConfigFolder(Func<string, string> env)
    {
        string xdg = env("XDG_CONFIG_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "quillory");
    }

    /// <summary>An address with any user or password cut out of it: what may be shown, kept or logged.</summary>
    public static string WithoutUserInfo(string text)
    {
        if (text == null) return null;
        int scheme = text.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return text;
        int from = scheme + 3, end = text.IndexOfAny(['/', '?', '#'], from);
        int at = text.LastIndexOf('@', (end < 0 ? text.Length : end) - 1, (end < 0 ? text.Length : end) - from);
        return at < 0 ? text : text[..from] + text[(at + 1)..];
    }

    /// <summary>
    /// Checks a folder's address: https, or http to this machine only; no user or password in it.
    /// Null when it is fine, else what is wrong in a player's words.
    /// </summary>
    public static string Refusal(string text, out Uri uri)
    {
        uri = null;
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp) || string.IsNullOrEmpty(u.Host))
            return $"{Platform.Log.Value(WithoutUserInfo(text), 120)} is not a web address (https://server/folder/)";
        if (!string.IsNullOrEmpty(u.UserInfo))
            return $"the address holds a user or password; put them in {FileName} or {UserVariable} and {PasswordVariable} instead";
        if (u.Scheme == Uri.UriSchemeHttp && !u.IsLoopback)
            return $"plain http to {u.Host} would send the password unprotected; use https (plain http only to this machine)";
        if (!string.IsNullOrEmpty(u.Query) || !string.IsNullOrEmpty(u.Fragment))
            return "the address of a folder has no ? or # part";
        // A folder: its files are named below it.
        uri = u.AbsolutePath.EndsWith('/') ? u : new Uri(u.GetLeftPart(UriPartial.Path) + "/");
        return null;
    }

    /// <summary>The configuration for a run: the address given (--sync or the setting) or sync.json's, and the credentials.</summary>
    public static SyncConfig Load(string address, string configFolder, Func<string, string> env)
    {
        var c = new SyncConfig();
        string fileUrl = null, fileUser = null, filePassword = null;
        string path = Path.Combine(configFolder, FileName);
        if (File.Exists(path))
        {
            // Refused before it is read: a password others can read is no secret.
            string unsafeWhy = OthersCanRead(path);
            if (unsafeWhy != null) c.problem = unsafeWhy;
            else
            {
                try
                {
                    // Only a plain file (a link to one is the player's own doing): a pipe there
                    // would hold every start until something wrote to it.
                    byte[] bytes = Platform.PlainFile.Read(path, 64 << 10, out string why, followLinks: true)
                        ?? throw new JsonException(why == "missing" ? "it is gone" : $"it is {why}");
                    using var doc = JsonDocument.Parse(bytes);
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
                    fileUrl = Text(doc.RootElement, "url");
                    fileUser = Text(doc.RootElement, "user");
                    filePassword = Text(doc.RootElement, "password");
                }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
                {
                    c.problem = $"{path} cannot be read ({e.Message})";
                }
            }
        }
        string url = !string.IsNullOrWhiteSpace(address) ? address : fileUrl;
        c.address = string.IsNullOrWhiteSpace(url) ? null : WithoutUserInfo(url.Trim());
        if (!string.IsNullOrWhiteSpace(url))
        {
            string refusal = Refusal(url, out c.folder);
            if (refusal != null) { c.problem = refusal; c.addressRefused = true; c.folder = null; }
        }
        string envUser = env(UserVariable), envPassword = env(PasswordVariable);
        if (!string.IsNullOrEmpty(envUser) || !string.IsNullOrEmpty(envPassword)) (c.user, c.password) = (envUser ?? "", envPassword ?? "");
        else (c.user, c.password) = (fileUser, filePassword);
        return c;
    }

    static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>Why the file is no place for a password (its group or others can read it), or null.</summary>
    static string OthersCanRead(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        var mode = File.GetUnixFileMode(path);
        if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0) return null;
        return $"{path} can be read by others than you, so its password is not used; chmod 600 it";
    }
}
