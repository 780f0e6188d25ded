using Duskbeat.Ads;
using Duskbeat.Platform;

namespace Duskbeat.Tests.Ads;

public sealed class GameConfigTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "duskbeat-config-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    private string FilePath => Path.Combine(_dir, GameConfig.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_first_run_writes_the_defaults_which_read_back_the_same()
    {
        var config = GameConfig.LoadOrCreate(_dir, _log);
        Assert.Equal(GameConfig.Defaults, config);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(GameConfig.Defaults, GameConfig.LoadOrCreate(_dir, _log));
        Assert.Equal(GameConfig.Defaults, GameConfig.Parse(File.ReadAllText(FilePath), _log));
        Assert.Contains("\"minSecondsBetweenInterstitials\": 90", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_file_that_is_not_json_is_logged_kept_as_it_is_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ moreGamesUrl: oops");
        var config = GameConfig.LoadOrCreate(_dir, _log);
        Assert.Equal(GameConfig.Defaults, config);
        Assert.Single(_log.Lines, l => l.Contains("could not be read"));
        Assert.Equal("{ moreGamesUrl: oops", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Each_key_of_the_wrong_kind_takes_its_default_and_the_rest_are_kept()
    {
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
        Assert.Equal(0, config.MinSecondsBetweenInterstitials);
        Assert.Equal(2, _log.Lines.Count);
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
        Assert.Equal("42.5", settings[GameConfig.MinSecondsKey]);
        Assert.Equal(config, GameConfig.FromSettings(settings));
        Assert.Equal(GameConfig.Defaults, GameConfig.FromSettings(new Dictionary<string, string>()));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        Assert.Equal(GameConfig.Defaults, GameConfig.LoadOrCreate(null, _log));
        Assert.False(Directory.Exists(_dir));
    }
}
