using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskbeat.Platform.Services;

namespace Duskbeat.Ads;

/// <summary>
/// The game's configuration file "duskbeat.config.json" in the data folder: the outbound addresses left
/// as settings (among them the promotion banner's address), and the advertising policy. Written with defaults on the first run; a key that is missing
/// or of the wrong kind or out of its range takes its default (one log line naming it), a file that cannot be
/// read at all is moved aside and logged, and the defaults are used.
/// The host hands it to the game flattened into <see cref="PlatformServices.Config"/>
/// (<see cref="ToSettings"/>); behaviours read it back with <see cref="FromSettings"/>.
/// </summary>
public sealed record GameConfig
{
    public const string FileName = "duskbeat.config.json";

    // Keys of the flattened settings (the file nests the ad policy under "ads").
    public const string MoreGamesUrlKey = "moreGamesUrl";
    public const string VideoChannelUrlKey = "videoChannelUrl";
    public const string DonationUrlKey = "donationUrl";
    public const string RatePageUrlKey = "ratePageUrl";
    public const string AdsEnabledKey = "ads.enabled";
    public const string MinSecondsKey = "ads.minSecondsBetweenInterstitials";
    public const string PromotionUrlKey = "promotionUrl";

    /// <summary>The more-games store page; empty opens nothing.</summary>
    public string MoreGamesUrl { get; init; } = "";
    public string VideoChannelUrl { get; init; } = "";
    public string DonationUrl { get; init; } = "";
    /// <summary>Where the rate popup's "rate" button leads; empty hides that button.</summary>
    public string RatePageUrl { get; init; } = "";
    /// <summary>
    /// Where the promotion banner's document "VekoMod.json" lives: host and path up to that file name
    /// (the full address of the document also serves). Empty: no banner is fetched.
    /// </summary>
    public string PromotionUrl { get; init; } = "";
    /// <summary>False: no advertisement is ever shown (interstitials close at once, rewarded videos count as watched).</summary>
    public bool AdsEnabled { get; init; } = true;
    /// <summary>Least real time between two interstitials that really show, in seconds.</summary>
    public double MinSecondsBetweenInterstitials { get; init; } = 90;

    public static GameConfig Defaults { get; } = new();

    /// <summary>Largest configuration file read; it holds a handful of addresses.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Most seconds between two interstitials a player may ask for: a day.</summary>
    public const double MaxSecondsBetweenInterstitialsLimit = 86_400;

    /// <summary>
    /// Reads the file in <paramref name="dataDirectory"/>, creating it with defaults when missing.
    /// A file that cannot be read (not JSON, too large) is moved aside (<c>.broken-TIMESTAMP</c>, so the
    /// player's edit is not lost), logged, and a fresh one with the defaults takes its place.
    /// With no data folder nothing is read or written and the defaults are used.
    /// </summary>
    public static GameConfig LoadOrCreate(string? dataDirectory, ILog log)
    {
        if (dataDirectory == null) return Defaults;
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            try
            {
                long length = new FileInfo(path).Length;
                if (length > MaxFileBytes) throw new InvalidDataException($"{length} bytes, more than {MaxFileBytes}");
                return Parse(File.ReadAllText(path), log);
            }
            catch (Exception ex) when (ex is JsonException or InvalidDataException or DecoderFallbackException)
            {
                string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
                try
                {
                    File.Move(path, aside);
                    log.Write($"configuration {path} could not be read ({LogText.Outside(ex.Message)}); kept as {aside}, using defaults");
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    log.Write($"configuration {path} could not be read ({LogText.Outside(ex.Message)}) nor moved aside ({moveError.Message}); using defaults");
                    return Defaults;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Write($"configuration {path} could not be read ({ex.Message}); using defaults");
                return Defaults;
            }
        }
        try
        {
            Directory.CreateDirectory(dataDirectory);
            string temp = path + ".tmp";
            File.WriteAllText(temp, Defaults.ToJson());
            File.Move(temp, path, overwrite: true);
            log.Write($"configuration {path} created with defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"configuration {path} could not be created ({ex.Message}); using defaults");
        }
        return Defaults;
    }

    /// <summary>
    /// Reads the file's text; throws <see cref="JsonException"/> when it is not a JSON object. Comments
    /// and trailing commas are allowed; a key given twice keeps its last value (one log line). Each value
    /// of the wrong kind or out of its range takes its default with one log line naming the key.
    /// </summary>
    public static GameConfig Parse(string json, ILog log)
    {
        if (json.StartsWith('\uFEFF')) json = json[1..];
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 };
        using var doc = JsonDocument.Parse(json, options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the configuration is not a JSON object");
        var root = Fields(doc.RootElement, "", log);
        var d = Defaults;
        IReadOnlyDictionary<string, JsonElement>? ads = null;
        if (root.TryGetValue("ads", out var adsNode))
        {
            if (adsNode.ValueKind == JsonValueKind.Object) ads = Fields(adsNode, "ads.", log);
            else log.Write("configuration: \"ads\" is not an object; using the default ad policy");
        }
        return new GameConfig
        {
            MoreGamesUrl = ReadAddress(root, "moreGamesUrl", d.MoreGamesUrl, log),
            VideoChannelUrl = ReadAddress(root, "videoChannelUrl", d.VideoChannelUrl, log),
            DonationUrl = ReadAddress(root, "donationUrl", d.DonationUrl, log),
            RatePageUrl = ReadAddress(root, "ratePageUrl", d.RatePageUrl, log),
            PromotionUrl = ReadAddress(root, "promotionUrl", d.PromotionUrl, log),
            AdsEnabled = ads == null ? d.AdsEnabled : ReadBool(ads, "enabled", d.AdsEnabled, log),
            MinSecondsBetweenInterstitials = ads == null ? d.MinSecondsBetweenInterstitials
                : ReadNumber(ads, "minSecondsBetweenInterstitials", d.MinSecondsBetweenInterstitials, 0, MaxSecondsBetweenInterstitialsLimit, log),
        };
    }

    /// <summary>An object's keys, the last value of a repeated key winning.</summary>
    private static Dictionary<string, JsonElement> Fields(JsonElement obj, string prefix, ILog log)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            string name;
            try { name = property.Name; }
            catch (InvalidOperationException) { continue; } // a name that is no text names no setting
            if (fields.ContainsKey(name))
                log.Write($"configuration: \"{prefix}{LogText.Outside(name, 40)}\" is given more than once; the last value is used");
            fields[name] = property.Value;
        }
        return fields;
    }

    public string ToJson()
    {
        var root = new JsonObject
        {
            ["moreGamesUrl"] = MoreGamesUrl,
            ["videoChannelUrl"] = VideoChannelUrl,
            ["donationUrl"] = DonationUrl,
            ["ratePageUrl"] = RatePageUrl,
            ["promotionUrl"] = PromotionUrl,
            ["ads"] = new JsonObject
            {
                ["enabled"] = AdsEnabled,
                ["minSecondsBetweenInterstitials"] = MinSecondsBetweenInterstitials,
            },
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine;
    }

    /// <summary>The flat form kept in <see cref="PlatformServices.Config"/>.</summary>
    public IReadOnlyDictionary<string, string> ToSettings() => new Dictionary<string, string>
    {
        [MoreGamesUrlKey] = MoreGamesUrl,
        [VideoChannelUrlKey] = VideoChannelUrl,
        [DonationUrlKey] = DonationUrl,
        [RatePageUrlKey] = RatePageUrl,
        [PromotionUrlKey] = PromotionUrl,
        [AdsEnabledKey] = AdsEnabled ? "true" : "false",
        [MinSecondsKey] = MinSecondsBetweenInterstitials.ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>Back from the flat form; anything missing or unreadable takes its default.</summary>
    public static GameConfig FromSettings(IReadOnlyDictionary<string, string> settings)
    {
        var d = Defaults;
        string Text(string key, string fallback) => settings.TryGetValue(key, out var v) ? v : fallback;
        return new GameConfig
        {
            MoreGamesUrl = Text(MoreGamesUrlKey, d.MoreGamesUrl),
            VideoChannelUrl = Text(VideoChannelUrlKey, d.VideoChannelUrl),
            DonationUrl = Text(DonationUrlKey, d.DonationUrl),
            RatePageUrl = Text(RatePageUrlKey, d.RatePageUrl),
            PromotionUrl = Text(PromotionUrlKey, d.PromotionUrl),
            AdsEnabled = bool.TryParse(Text(AdsEnabledKey, ""), out var on) ? on : d.AdsEnabled,
            MinSecondsBetweenInterstitials = double.TryParse(Text(MinSecondsKey, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
                ? s : d.MinSecondsBetweenInterstitials,
        };
    }

    private static string ReadAddress(Dictionary<string, JsonElement> o, string key, string fallback, ILog log)
    {
        if (!o.TryGetValue(key, out var node)) return fallback;
        string? text = null;
        if (node.ValueKind == JsonValueKind.String)
            try { text = node.GetString()!.Trim(); }
            catch (InvalidOperationException) { }
        if (text == null)
        {
            log.Write($"configuration: \"{key}\" is not a string; using \"{fallback}\"");
            return fallback;
        }
        if (text.Length == 0 || WebAddress.TryParse(text, out _)) return text;
        log.Write($"configuration: \"{key}\" \"{LogText.Outside(text, 80)}\" is not an http or https address; using \"{fallback}\"");
        return fallback;
    }

    private static bool ReadBool(IReadOnlyDictionary<string, JsonElement> o, string key, bool fallback, ILog log)
    {
        if (!o.TryGetValue(key, out var node)) return fallback;
        if (node.ValueKind is JsonValueKind.True or JsonValueKind.False) return node.GetBoolean();
        log.Write($"configuration: \"ads.{key}\" is not true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static double ReadNumber(IReadOnlyDictionary<string, JsonElement> o, string key, double fallback, double min, double max, ILog log)
    {
        if (!o.TryGetValue(key, out var node)) return fallback;
        string range = $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        if (node.ValueKind == JsonValueKind.Number && node.TryGetDouble(out var x) && double.IsFinite(x))
        {
            if (x >= min && x <= max) return x;
            log.Write($"configuration: \"ads.{key}\" {x.ToString(CultureInfo.InvariantCulture)} is outside {range}; " +
                $"using {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        log.Write($"configuration: \"ads.{key}\" is not a number from {range}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
