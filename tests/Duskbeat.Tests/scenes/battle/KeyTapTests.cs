using Duskbeat.Chart;
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// Key presses on the real battle scene, as a keyboard player makes them: taps that last a single frame
/// at every frame rate the game runs, a release and a new press inside one step, two lanes at once.
/// Every press must reach the arrow buttons exactly once.
/// </summary>
public sealed class KeyTapTests
{
    private static readonly KeyCode[] LaneKeys = [KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];

    /// <summary>Key events queued before the first frame that starts at or after their time (game µs).</summary>
    private sealed class KeyScript
    {
        private readonly List<(long Micros, KeyCode Key, bool Down)> _events = new();
        private readonly GameRuntime _runtime;
        private int _next;

        public KeyScript(HeadlessHost host)
        {
            _runtime = host.Runtime;
            host.BeforeFrame += () =>
            {
                while (_next < _events.Count && _events[_next].Micros <= _runtime.Clock.NowMicros)
                {
                    var e = _events[_next++];
                    _runtime.Keyboard.Queue(e.Key, e.Down);
                }
            };
        }

        public void At(long micros, KeyCode key, bool down) => _events.Add((micros, key, down));

        /// <summary>A tap: down at <paramref name="micros"/>, up one frame later.</summary>
        public void Tap(long micros, KeyCode key, long frameMicros)
        {
            At(micros, key, true);
            At(micros + frameMicros, key, false);
        }

        public void Sort() => _events.Sort((a, b) => a.Micros.CompareTo(b.Micros));
        public bool Done => _next == _events.Count;
    }

    private static ArrowButton[] Buttons(BattleSession s) =>
    [
        s.Object("Nut_BamTrai").Require<MuiTenTrai>(),
        s.Object("Nut_BamXuong").Require<MuiTenXuong>(),
        s.Object("Nut_BamLen").Require<MuiTenTren>(),
        s.Object("Nut_BamPhai").Require<MuiTenPhai>(),
    ];

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void One_frame_taps_each_reach_the_buttons_once_at_any_frame_rate(int fps)
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: fps);
        var keys = new KeyScript(s.Host);
        long frame = 1_000_000 / fps;
        // Twelve taps per lane at uneven moments, none in step with the frames or the steps.
        for (int lane = 0; lane < 4; lane++)
            for (int k = 0; k < 12; k++)
                keys.Tap(2_000_000 + lane * 37_000 + k * 173_000 + k * k * 911, LaneKeys[lane], frame);
        keys.Sort();
        s.Host.RunUntil(() => keys.Done, 10);
        s.Host.RunSeconds(0.2);
        Assert.All(Buttons(s), b => Assert.Equal(12, b.Presses));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    public void A_release_and_a_new_press_inside_one_step_are_two_presses(int fps)
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: fps);
        var left = Buttons(s)[0];
        s.Host.RunSeconds(2);
        s.Host.KeyDown(KeyCode.LeftArrow);
        s.Host.RunFixedSteps(3);
        Assert.Equal((1, true), (left.Presses, left.Pressed));

        // Up and down again before the next step: that step sees the release, the one after it the press.
        s.Host.KeyUp(KeyCode.LeftArrow);
        s.Host.KeyDown(KeyCode.LeftArrow);
        s.Host.RunFixedSteps(1);
        Assert.Equal((1, false), (left.Presses, left.Pressed));
        s.Host.RunFixedSteps(1);
        Assert.Equal((2, true), (left.Presses, left.Pressed));
    }

    [Fact]
    public void Two_lanes_pressed_inside_one_step_are_each_pressed_once()
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: 240);
        s.Host.RunSeconds(2);
        s.Host.KeyDown(KeyCode.LeftArrow);
        s.Host.Frame();
        s.Host.KeyDown(KeyCode.RightArrow);
        s.Host.Frame();
        s.Host.KeyUp(KeyCode.LeftArrow);
        s.Host.KeyUp(KeyCode.RightArrow);
        s.Host.RunFixedSteps(3);
        var b = Buttons(s);
        Assert.Equal((1, 0, 0, 1), (b[0].Presses, b[1].Presses, b[2].Presses, b[3].Presses));
    }

    [Fact]
    public void A_press_keeps_the_game_time_it_happened_at_not_the_step_that_saw_it()
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: 240);
        s.Host.RunSeconds(2);
        long at = s.NowMicros;
        s.Host.KeyDown(KeyCode.UpArrow);
        s.Host.RunFixedSteps(1);
        var up = Buttons(s)[2];
        Assert.Equal(1, up.Presses);
        Assert.Equal(at, up.PressedAtMicros);
        Assert.True(s.Runtime.Clock.LastFixedMicros > at, "the step that saw the press comes after it");
    }

    /// <summary>Song 1's player notes, tapped (or held) with the arrow keys on their chart times.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Song_1_tapped_on_its_note_times_is_cleared_with_no_miss(int fps)
    {
        var s = BattleSession.Freeplay(1, framesPerSecond: fps);
        var keys = new KeyScript(s.Host);
        long frame = 1_000_000 / fps;
        var notes = SongCharts.Song(1).PlayerNotes.ToList();
        foreach (var n in notes)
        {
            long at = NoteTimingFacts.SongStartMicros + (long)Math.Round(n.TimeMs * 1000);
            long length = n.HoldMs > 0 ? (long)Math.Round(n.HoldMs * 1000) : frame;
            keys.At(at, LaneKeys[n.Lane], true);
            keys.At(at + length, LaneKeys[n.Lane], false);
        }
        keys.Sort();
        var ctl = s.Controller;
        Assert.True(s.Host.RunUntil(() => s.ResultShown, 200), "the song never ended");
        Assert.Equal(0, ctl.SoHut);
        Assert.Equal(notes.Count, Buttons(s).Sum(b => b.Presses));
        Assert.True(ctl.SoDiem >= 350 * notes.Count(n => n.HoldMs <= 0));
    }
}
