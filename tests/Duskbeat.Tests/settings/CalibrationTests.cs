/*
 * Plays through the audio offset calibration in the options menu on a simulated clock and checks
 * the offset it suggests. Started opens the page and begins a run, TapAt places key presses at
 * exact times relative to the first beat, and RunToEnd lets the run finish before results are
 * read. The calibration's state is 0 when idle, 1 while running, 2 after a suggestion and 3 after
 * too few taps.
 */
using Duskbeat.Platform.Input;
using Duskbeat.Settings;

namespace Duskbeat.Tests.Settings;

public class CalibrationTests
{
    /// <summary>
    /// All in microseconds: a beat is 600 ms, or 30 frames of 20 ms, so beats fall on frame starts.
    /// </summary>
    private const long Beat = 600_000, LeadIn = 1_000_000, Step = 20_000;

    /// <summary>The Sound page open and a calibration started; returns the time of its first beat (µs).</summary>
    private static (OptionsMenu Menu, AudioOffsetCalibration Calibration, long FirstBeat) Started()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(1);
        // The click lands at the start of the tap's second frame, before that frame's time advances: the
        // lead-in counts from there.
        long start = m.Host.Runtime.Clock.NowMicros + Step;
        m.Click("Nut_CanChinh");
        var calibration = m.Get<AudioOffsetCalibration>("Nut_CanChinh");
        // Checked here because the tests place their taps from this time; a wrong start would
        // otherwise look like a wrong lag.
        Assert.Equal(start + LeadIn, calibration.FirstBeatMicros);
        return (m, calibration, start + LeadIn);
    }

    /// <summary>A key press at game time <paramref name="micros"/> (a frame starts there: the press counts from it).</summary>
    private static void TapAt(OptionsMenu m, long micros, KeyCode key = KeyCode.Space)
    {
        // Time moves in whole frames, so a press lands on the first frame start at or after the
        // wanted time. Lags must be multiples of 20 ms to be exact: 50 ms would arrive as 60.
        var clock = m.Host.Runtime.Clock;
        while (clock.NowMicros < micros) m.Steps(1);
        m.Key(key, true);
        m.Steps(1);
        m.Key(key, false);
    }

    /// <summary>
    /// Stops one frame after a full beat has passed since the last click, so late taps on that beat
    /// are still inside the run.
    /// </summary>
    private static void RunToEnd(OptionsMenu m, long firstBeat)
    {
        while (m.Host.Runtime.Clock.NowMicros < firstBeat + AudioOffsetCalibration.Beats * Beat + Step) m.Steps(1);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(-40)]
    [InlineData(0)]
    [InlineData(240)]
    public void Taps_that_lag_the_clicks_suggest_that_lag_as_the_offset(int lagMs)
    {
        var (m, calibration, first) = Started();
        Assert.Equal(1, calibration.TrangThai);
        Assert.False(m.Music.IsPlaying);

        // A negative lag puts the tap ahead of its click: with -40 the first one falls 40 ms
        // before the first beat, still in the lead-in.
        for (int k = 0; k < AudioOffsetCalibration.Beats; k++) TapAt(m, first + k * Beat + lagMs * 1000L);
        RunToEnd(m, first);

        Assert.Equal(2, calibration.TrangThai);
        Assert.Equal(lagMs, calibration.SuggestedMs);
        Assert.Equal(lagMs, m.Cop.AudioOffsetMs);
        Assert.True(m.Music.IsPlaying);
        Assert.Equal(AudioOffsetCalibration.Beats, calibration.BeatsPlayed);
        Assert.Equal("Suggested: " + AudioOffsetSetting.Format(lagMs), m.Text("Text_CanChinh").Text);
        Assert.Equal("Audio offset: " + AudioOffsetSetting.Format(lagMs), m.Text("Text_DoTre").Text);
    }

    [Fact]
    public void A_stray_tap_and_a_missed_beat_do_not_move_the_suggestion_off_the_players_lag()
    {
        var (m, calibration, first) = Started();
        // Sorted, the lags are 60, 80, 80, 80, 80, 100 and 280 ms: the middle one is 80, while
        // their average would be about 109.
        long[] lags = [80_000, 100_000, 80_000, 280_000, 80_000, 60_000, 80_000];
        for (int k = 0; k < lags.Length; k++) TapAt(m, first + k * Beat + lags[k]);
        RunToEnd(m, first);
        Assert.Equal(80, calibration.SuggestedMs);
    }

    [Fact]
    public void Taps_on_the_button_count_too_and_too_few_leave_the_offset_as_it_was()
    {
        var (m, calibration, first) = Started();
        m.Cop.AudioOffsetMs = 30;
        for (int k = 0; k < 3; k++)
        {
            while (m.Host.Runtime.Clock.NowMicros < first + k * Beat) m.Steps(1);
            // During a run a click on this button is a tap and does not start over. A restart
            // would still be in state 1 when RunToEnd stops.
            m.Click("Nut_CanChinh");
        }
        RunToEnd(m, first);
        Assert.Equal(3, calibration.TrangThai);
        Assert.Equal(30, m.Cop.AudioOffsetMs);
        Assert.Equal("Too few taps, try again", m.Text("Text_CanChinh").Text);
    }

    [Fact]
    public void Closing_the_panel_cancels_a_running_calibration_and_the_music_comes_back()
    {
        var (m, calibration, _) = Started();
        // Ten steps are 0.2 seconds, so the panel closes within the one-second lead-in. The 100
        // steps further down pass the time of the first beat, which must stay silent.
        m.Steps(10);
        m.Close();
        m.Steps(1);
        Assert.Equal(0, calibration.TrangThai);
        Assert.True(m.Music.IsPlaying);
        m.Steps(100);
        Assert.Equal(0, calibration.BeatsPlayed);
    }

    [Fact]
    public void The_step_buttons_move_the_offset_by_ten_within_range()
    {
        var m = new OptionsMenu();
        m.OpenPanel();
        m.ShowPage(1);
        m.Click("Nut_DoTre_Giam");
        m.Click("Nut_DoTre_Giam");
        Assert.Equal(-20, m.Cop.AudioOffsetMs);
        // Set directly to a value between the steps of ten: 295 + 10 would be 305, and the button
        // has to stop at 300.
        m.Cop.AudioOffsetMs = 295;
        m.Click("Nut_DoTre_Tang");
        Assert.Equal(300, m.Cop.AudioOffsetMs);
        Assert.Equal("Audio offset: +300 ms", m.Text("Text_DoTre").Text);
    }

    [Fact]
    public void Lags_are_matched_one_tap_a_beat_within_half_a_beat()
    {
        long first = 5_000_000;
        // Half a beat is 300 ms. The first tap is 350 ms early and drops out; of the two taps on
        // beat 0 the one at 10 ms counts; 299 ms after beat 1 just fits. The tap 301 ms after beat
        // 7 is too late for it and is not taken as an early tap for a next beat, and the last tap
        // comes after the beats have ended.
        long[] taps = [first - 350_000, first + 10_000, first + 20_000, first + Beat + 299_000, first + 7 * Beat + 301_000, first + 9 * Beat];
        Assert.Equal([10_000L, 299_000L], AudioOffsetCalibration.MatchedLags(taps, first));
    }
}
