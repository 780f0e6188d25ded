using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskbeat.Platform;

namespace Duskbeat.Ads;

/// <summary>
/// The game's configuration file "duskbeat.config.json" in the data folder: the outbound addresses left
/// as settings (among them the promotion banner's address), and the advertising policy. Written with defaults on the first run; a key that is missing
/// or of the wrong kind takes its default (one log line), a file that cannot be read at all is logged and
/// left as it is for the player to mend, and the defaults are used.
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

    /// <summary>
    /// Reads the file in <paramref name="dataDirectory"/>, creating it with defaults when missing.
    /// With no data folder nothing is read or written and the defaults are used.
    /// </summary>
    public static GameConfig LoadOrCreate(string? dataDirectory, ILog log)
    {
        if (dataDirectory == null) return Defaults;
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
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
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write($"configuration {path} could not be read ({ex.Message}); using defaults");
            return Defaults;
        }
    }

    /// <summary>Reads the file's text; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static GameConfig Parse(string json, ILog log)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            as JsonObject ?? throw new JsonException("the configuration is not a JSON object");
        var d = Defaults;
        var ads = root["ads"] as JsonObject;
        if (root["ads"] != null && ads == null) log.Write("configuration: \"ads\" is not an object; using the default ad policy");
        return new GameConfig
        {
            MoreGamesUrl = ReadString(root, "moreGamesUrl", d.MoreGamesUrl, log),
            VideoChannelUrl = ReadString(root, "videoChannelUrl", d.VideoChannelUrl, log),
            DonationUrl = ReadString(root, "donationUrl", d.DonationUrl, log),
            RatePageUrl = ReadString(root, "ratePageUrl", d.RatePageUrl, log),
            PromotionUrl = ReadString(root, "promotionUrl", d.PromotionUrl, log),
            AdsEnabled = ads == null ? d.AdsEnabled : ReadBool(ads, "enabled", d.AdsEnabled, log),
            MinSecondsBetweenInterstitials = ads == null ? d.MinSecondsBetweenInterstitials
                : Math.Max(0, ReadNumber(ads, "minSecondsBetweenInterstitials", d.MinSecondsBetweenInterstitials, log)),
        };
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

    private static string ReadString(JsonObject o, string key, string fallback, ILog log)
    {
        var node = o[key];
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue<string>(out var s)) return s.Trim();
        log.Write($"configuration: \"{key}\" is not a string; using \"{fallback}\"");
        return fallback;
    }

    private static bool ReadBool(JsonObject o, string key, bool fallback, ILog log)
    {
        var node = o[key];
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        log.Write($"configuration: \"ads.{key}\" is not true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static double ReadNumber(JsonObject o, string key, double fallback, ILog log)
    {
        var node = o[key];
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue<double>(out var x) && double.IsFinite(x)) return x;
        log.Write($"configuration: \"ads.{key}\" is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
