/*
 * Checks how the configuration file is created, parsed and repaired, using a real folder under the
 * temp path. LoadOrCreate works on the folder and Parse on text alone; both report problems to the
 * log, one line for each bad value. A bad value costs just that value, while a file that cannot be
 * read as a whole is set aside and replaced. The last tests cover the string settings handed to
 * the game and a run with no data folder.
 */
using Duskbeat.Ads;
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Ads;

public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name and log. The
    /// folder is not created here: tests that place a file first must create it themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duskbeat-config-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    private string FilePath => Path.Combine(_dir, GameConfig.FileName);

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_first_run_writes_the_defaults_which_read_back_the_same()
    {
        var config = GameConfig.LoadOrCreate(_dir, _log);
        Assert.Equal(GameConfig.Defaults, config);
        Assert.True(File.Exists(FilePath));
        // The second call finds the file written by the first, so this covers reading as well as
        // writing.
        Assert.Equal(GameConfig.Defaults, GameConfig.LoadOrCreate(_dir, _log));
        Assert.Equal(GameConfig.Defaults, GameConfig.Parse(File.ReadAllText(FilePath), _log));
        Assert.Contains("\"minSecondsBetweenInterstitials\": 90", File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("{ moreGamesUrl: oops")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData(null)] // more than 64 KiB of valid JSON
    public void A_file_that_cannot_be_read_is_moved_aside_logged_and_replaced_by_the_defaults(string? text)
    {
        Directory.CreateDirectory(_dir);
        // An attribute cannot hold a built string, so null stands for this one: valid JSON whose
        // 70,000 letters exceed the limit of 65,536 bytes.
        text ??= "{\"moreGamesUrl\":\"https://example.org/" + new string('a', 70_000) + "\"}";
        File.WriteAllText(FilePath, text);
        var config = GameConfig.LoadOrCreate(_dir, _log);
        Assert.Equal(GameConfig.Defaults, config);
        Assert.Single(_log.Lines, l => l.Contains("could not be read") && l.Contains("kept as"));
        var aside = Assert.Single(Directory.GetFiles(_dir, GameConfig.FileName + ".broken-*"));
        // The player's text must survive unchanged in the file moved aside, so that edits can be
        // recovered by hand.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(GameConfig.Defaults, GameConfig.Parse(File.ReadAllText(FilePath), new DebugLog()));
    }

    [Fact]
    public void A_key_given_twice_keeps_its_last_value_with_one_log_line_and_the_game_starts()
    {
        Directory.CreateDirectory(_dir);
        // Repeats a key at the top level and inside "ads"; each gets its own log line, the nested
        // one named by its dotted path.
        File.WriteAllText(FilePath, """
            {"moreGamesUrl":"https://example.org/old","moreGamesUrl":"https://example.org/new",
             "ads":{"enabled":true,"enabled":false}}
            """);
        var config = GameConfig.LoadOrCreate(_dir, _log);
        Assert.Equal("https://example.org/new", config.MoreGamesUrl);
        Assert.False(config.AdsEnabled);
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("configuration: \"moreGamesUrl\" is given more than once; the last value is used", _log.Lines);
        Assert.Contains("configuration: \"ads.enabled\" is given more than once; the last value is used", _log.Lines);
    }

    [Theory]
    [InlineData("\"promotionUrl\":\"ftp://example.org/promo\"", "\"promotionUrl\" \"ftp://example.org/promo\" is not an http or https address")]
    [InlineData("\"donationUrl\":\"javascript:alert(1)\"", "\"donationUrl\" \"javascript:alert(1)\" is not an http or https address")]
    [InlineData("\"ads\":{\"minSecondsBetweenInterstitials\":1e12}", "\"ads.minSecondsBetweenInterstitials\" 1000000000000 is outside 0 to 86400; using 90")]
    [InlineData("\"ads\":{\"minSecondsBetweenInterstitials\":-5}", "\"ads.minSecondsBetweenInterstitials\" -5 is outside 0 to 86400; using 90")]
    [InlineData("\"ads\":7", "\"ads\" is not an object; using the default ad policy")]
    public void A_value_out_of_its_range_takes_its_default_with_one_line_naming_it(string field, string line)
    {
        var config = GameConfig.Parse("{" + field + "}", _log);
        Assert.Equal(GameConfig.Defaults, config);
        // Lines about addresses go on with the default in quotes, which the split cuts off. Lines
        // about numbers end in "; using 90" without a quote, so they are compared whole.
        Assert.Equal("configuration: " + line, Assert.Single(_log.Lines).Split("; using \"")[0]);
    }

    [Fact]
    public void Each_key_of_the_wrong_kind_takes_its_default_and_the_rest_are_kept()
    {
        // The comment and the trailing comma are accepted silently.
        var config = GameConfig.Parse("""
            {
              // the player's own edits
              "moreGamesUrl": " https://example.org/games ",
              "videoChannelUrl": 12,
              "donationUrl": "https://example.org/give",
              "ads": { "enabled": "no", "minSecondsBetweenInterstitials": -5 },
            }
            """, _log);
        Assert.Equal("https://example.org/games", config.MoreGamesUrl);
        Assert.Equal("", config.VideoChannelUrl);
        Assert.Equal("https://example.org/give", config.DonationUrl);
        Assert.True(config.AdsEnabled);
        Assert.Equal(90, config.MinSecondsBetweenInterstitials);
        // One line each for the channel address, the enabled flag and the interval; trimming the
        // spaces around the first address logs nothing.
        Assert.Equal(3, _log.Lines.Count);
    }

    [Fact]
    public void The_settings_the_game_reads_carry_every_value_across()
    {
        var config = new GameConfig
        {
            MoreGamesUrl = "https://example.org/games", VideoChannelUrl = "https://example.org/videos",
            DonationUrl = "https://example.org/give", RatePageUrl = "https://example.org/rate",
            AdsEnabled = false, MinSecondsBetweenInterstitials = 42.5,
        };
        var settings = config.ToSettings();
        Assert.Equal("https://example.org/games", settings[GameConfig.MoreGamesUrlKey]);
        Assert.Equal("false", settings[GameConfig.AdsEnabledKey]);
        // The fraction is written with a point, and it must come back as the same number for the
        // round trip below to hold.
        Assert.Equal("42.5", settings[GameConfig.MinSecondsKey]);
        Assert.Equal(config, GameConfig.FromSettings(settings));
        // Missing keys fall back to the defaults instead of failing.
        Assert.Equal(GameConfig.Defaults, GameConfig.FromSettings(new Dictionary<string, string>()));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        Assert.Equal(GameConfig.Defaults, GameConfig.LoadOrCreate(null, _log));
        Assert.False(Directory.Exists(_dir));
    }
}
