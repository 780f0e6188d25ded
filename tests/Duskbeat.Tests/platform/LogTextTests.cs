/*
 * Pins how LogText.Outside prepares text for the log: control characters, a direction override,
 * backslashes and lone surrogates become visible escapes, ordinary Unicode passes through, and
 * long text is cut. DebugLog.Write is held to the same escaping, with one entry in Lines per call.
 */
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Platform;

public class LogTextTests
{
    [Theory]
    [InlineData("plain text · Điểm 🎵", "plain text · Điểm 🎵")]
    [InlineData("a\nb\r\tc", "a\\nb\\r\\tc")]
    [InlineData("\u001b[2Jcleared\u0007", "\\u001B[2Jcleared\\u0007")]
    [InlineData("nul\0byte", "nul\\u0000byte")]
    [InlineData("hidden\u202eright-to-left", "hidden\\u202Eright-to-left")]
    [InlineData("back\\slash", "back\\\\slash")]
    public void Outside_text_is_escaped_so_it_can_neither_split_a_line_nor_act_on_a_terminal(string text, string logged)
    {
        Assert.Equal(logged, LogText.Outside(text));
        // The escaped form must itself pass IsSafe, including the row whose backslash comes out
        // doubled.
        Assert.True(LogText.IsSafe(LogText.Outside(text)));
    }

    [Fact]
    public void A_lone_surrogate_is_escaped_and_a_pair_is_kept()
    {
        // Built here: a test runner's own data handling would replace a lone surrogate before the test saw it.
        string text = "lone " + (char)0xD800 + " then " + (char)0xDC00 + " pair 🎵";
        Assert.Equal("lone \\uD800 then \\uDC00 pair 🎵", LogText.Outside(text));
    }

    [Fact]
    public void Outside_text_is_cut_to_a_short_length()
    {
        var cut = LogText.Outside(new string('x', 100_000));
        // The 100,000 characters shrink to DefaultLength of them plus one for the ellipsis.
        Assert.Equal(LogText.DefaultLength + 1, cut.Length);
        Assert.EndsWith("…", cut);
    }

    [Fact]
    public void The_debug_log_keeps_every_write_on_one_safe_line()
    {
        var log = new DebugLog();
        log.Write("first\nfake second line\u001b[2J");
        log.Write("fine");
        Assert.Equal(["first\\nfake second line\\u001B[2J", "fine"], log.Lines);
    }
}
