using Duskbeat.Content.Songs;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// Plays key events on a battle at exact game times: the frames are cut so that one starts on every
/// event's time, and the event is queued just before it, so the game sees it at that very microsecond.
/// Given a virtual gamepad, the pad codes among the events are its buttons, pressed through it.
/// </summary>
internal sealed class ExactKeyPlayer(KeyCode[]? laneKeys = null, VirtualGamepad? pad = null)
{
    public static readonly KeyCode[] LaneKeys = [KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];

    private readonly KeyCode[] _lanes = laneKeys ?? LaneKeys;

    private readonly List<(long Micros, KeyCode Key, bool Down)> _events = new();
    private int _next;

    /// <summary>An event at that time; events are added before the run reaches them.</summary>
    public void At(long micros, KeyCode key, bool down) => _events.Add((micros, key, down));

    /// <summary>A press of the note's lane at its chart time plus <paramref name="offsetMicros"/>, held 20 ms or through a hold.</summary>
    public void Press(ChartNote n, long offsetMicros)
    {
        long at = NoteMicros(n) + offsetMicros;
        long length = n.HoldMs > 0 ? (long)Math.Round(n.HoldMs * 1000) : 20_000;
        At(at, _lanes[n.Lane], true);
        At(at + length, _lanes[n.Lane], false);
    }

    /// <summary>The note's chart time on the scene clock (no audio offset headless).</summary>
    public static long NoteMicros(ChartNote n) => NoteTimingFacts.SongStartMicros + (long)Math.Round(n.TimeMs * 1000);

    /// <summary>
    /// Runs the battle until <paramref name="untilMicros"/> of scene time, the events at their times, frames of at most 10 ms; it can be called again to go on.
    /// </summary>
    public void Run(BattleSession s, long untilMicros)
    {
        // Only the events still to come are ordered; those already played stay played.
        _events.Sort(_next, _events.Count - _next, Comparer<(long Micros, KeyCode Key, bool Down)>.Create((a, b) => a.Micros.CompareTo(b.Micros)));
        ref int next = ref _next;
        while (s.NowMicros < untilMicros)
        {
            while (next < _events.Count && _events[next].Micros <= s.NowMicros)
            {
                var e = _events[next++];
                if (pad != null && KeyNames.IsPad(e.Key))
                {
                    if (e.Down) pad.Press(e.Key);
                    else pad.Release(e.Key);
                }
                else s.Runtime.Keyboard.Queue(e.Key, e.Down);
            }
            long end = Math.Min(s.NowMicros + 10_000, untilMicros);
            if (next < _events.Count) end = Math.Min(end, _events[next].Micros);
            s.Runtime.Frame(Math.Max(1, end - s.NowMicros));
        }
    }
}
