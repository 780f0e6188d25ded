/*
 * Checks which addresses the store button opens: each row configures an address, builds a fresh
 * menu, clicks once and compares the recorded browser calls.
 */
using Duskbeat.Ads;
using Duskbeat.Tests.Menus;

namespace Duskbeat.Tests.Ads;

public class MoreGameTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("https://example.org/studio", "https://example.org/studio")]
    [InlineData(" https://example.org/studio ", "https://example.org/studio")]
    [InlineData("file:///etc/passwd", null)]
    public void The_store_button_opens_the_configured_page_and_nothing_else(string? configured, string? opened)
    {
        var config = new Dictionary<string, string>();
        if (configured != null) config[GameConfig.MoreGamesUrlKey] = configured;
        var run = new MenuRun(1, config: config);
        // Counted after start-up, so only the click's lines are measured: one line, whether or not
        // a page opens.
        int before = run.Log.Count;

        run.Host.Click("NutMoreGame");

        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, run.Browser.Opened);
        Assert.Equal(1, run.Log.Count - before);
    }
}
