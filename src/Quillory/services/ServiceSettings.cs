using System.Text.Json;
using Quillory.Platform;

namespace Quillory.Services;

/// <summary>
/// The addresses and ids the services use, from assets/settings.json. Nothing here is a secret:
/// the ad-unit ids name our own local promotions, and every link is opened only if it is http or https.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    public string bannerAdUnitId = "quillory-local/banner-bottom";
    public string interstitialAdUnitId = "quillory-local/interstitial-unlock";
    public string testDeviceId = "quillory-desktop-test-device";
    public string instagramLink = "https://quillory.example/instagram";
    public string facebookLink = "https://quillory.example/facebook";
    public string policyLink = "https://quillory.example/policy-privacy.html";
    /// <summary>One store page serves the settings' rate link, the rate prompt and the share text.</summary>
    public string storeLink = "https://quillory.example/store/apps/details?id=com.quillory.memoria";
    public string moreGamesLink = "https://quillory.example/store/apps/dev?id=quillory&hl=es_419";

    static readonly string[] Keys =
        { "bannerAdUnitId", "interstitialAdUnitId", "testDeviceId", "instagramLink", "facebookLink", "policyLink", "storeLink", "moreGamesLink" };

    /// <summary>
    /// Reads the file; anything missing or unreadable keeps its default. Whatever went wrong is told
    /// in one log line, so a broken file never stops the game nor floods the log.
    /// </summary>
    public static ServiceSettings Load(string path)
    {
        var s = new ServiceSettings();
        if (path == null || !File.Exists(path))
        {
            Log.Error($"settings: {path ?? FileName} not found; using the built-in defaults");
            return s;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"settings: {path} is not a JSON object; using the built-in defaults");
                return s;
            }
            var bad = new List<string>();
            foreach (var key in Keys)
            {
                if (!doc.RootElement.TryGetProperty(key, out var v)) continue;
                if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) s.Set(key, v.GetString().Trim());
                else bad.Add(key);
            }
            if (bad.Count > 0)
                Log.Error($"settings: {path}: {string.Join(", ", bad)} must be non-empty text; using the defaults for them");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: {path} cannot be read ({e.Message}); using the built-in defaults");
            return new ServiceSettings();
        }
        return s;
    }

    void Set(string key, string value)
    {
        switch (key)
        {
            case "bannerAdUnitId": bannerAdUnitId = value; break;
            case "interstitialAdUnitId": interstitialAdUnitId = value; break;
            case "testDeviceId": testDeviceId = value; break;
            case "instagramLink": instagramLink = value; break;
            case "facebookLink": facebookLink = value; break;
            case "policyLink": policyLink = value; break;
            case "storeLink": storeLink = value; break;
            case "moreGamesLink": moreGamesLink = value; break;
        }
    }
}
