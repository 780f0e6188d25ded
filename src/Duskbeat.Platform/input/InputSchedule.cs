namespace Duskbeat.Platform.Input;

/// <summary>
/// Input at game times already known (a replay's): key and pointer events, each kind in time order,
/// played by one scene. The scene that plays it claims it when it loads; until then nothing is released,
/// and once that scene has gone the rest is dropped, so a replay left before its end never presses
/// anything in the scenes after it. The keyboard and the pointer router share one schedule and one claim.
/// <para>
/// While the claim holds, the live keys and pointers are dropped before they get a game time, so the
/// watched battle sees only what was recorded and its recorder records nothing else; only a live press of
/// <see cref="LeaveKey"/> is looked at, and handed to the claimer's leave. The claim holds until the
/// claimer ends it (<see cref="Clear"/>, when its battle ended) or its scene goes, not when the last
/// event has played: a live press after it could still hit a note the recording missed.
/// </para>
/// </summary>
public sealed class InputSchedule
{
    internal readonly List<KeyEvent> Keys = new();
    internal int NextKey;
    internal readonly List<PointerInputEvent> Pointers = new();
    internal int NextPointer;
    private Func<bool>? _claimAlive;
    private Action? _leave;
    private bool _expected;

    /// <summary>The one live key looked at while a schedule plays: it asks the claimer to leave (as do a pad's B and Start).</summary>
    public const KeyCode LeaveKey = KeyCode.Escape;

    /// <summary>Told when a claim ends (the keyboard lets go of keys whose live release it dropped).</summary>
    internal Action? ClaimEnded;

    /// <summary>Scheduled events (keys and pointers) not yet played.</summary>
    public int Waiting => Keys.Count - NextKey + Pointers.Count - NextPointer;

    /// <summary>
    /// The schedule about to be set is claimed by the next scene even when it holds no event (a replay of a
    /// battle played without a press): the live input stays out of that scene all the same.
    /// </summary>
    public void Expect() => _expected = true;

    /// <summary>
    /// The scene playing the schedule claims it (<paramref name="alive"/> says it still runs); a live press of
    /// <see cref="LeaveKey"/> while it plays calls <paramref name="leave"/>.
    /// </summary>
    /// <returns>
    /// True when this scene now plays the schedule; false when there is none (nor one expected) or it belonged to a
    /// scene gone (then dropped).
    /// </returns>
    public bool Claim(Func<bool> alive, Action? leave = null)
    {
        if (_claimAlive != null)
        {
            if (_claimAlive()) return false;
            Clear();
        }
        if (Waiting == 0 && !_expected) return false;
        _expected = false;
        _claimAlive = alive;
        _leave = leave;
        return true;
    }

    /// <summary>Drops the events still waiting and ends the claim (a replay ended or left before its end): live input counts again.</summary>
    public void Clear()
    {
        Keys.Clear();
        Pointers.Clear();
        NextKey = NextPointer = 0;
        _expected = false;
        bool claimed = _claimAlive != null;
        _claimAlive = null;
        _leave = null;
        if (claimed) ClaimEnded?.Invoke();
    }

    /// <summary>A live event came while the schedule plays: dropped, but a press of the leave key asks the claimer to leave.</summary>
    internal void LiveKeyDropped(KeyCode key, bool down)
    {
        if (down && key is LeaveKey or KeyCode.PadB or KeyCode.PadStart) _leave?.Invoke();
    }

    /// <summary>True while the claiming scene runs: its events may be released. Drops them once it has gone.</summary>
    internal bool Playing
    {
        get
        {
            if (_claimAlive != null && !_claimAlive()) Clear();
            return _claimAlive != null;
        }
    }

    /// <summary>Everything played: the lists go, the claim stays until the claimer ends it or its scene goes.</summary>
    internal void ClearIfDone()
    {
        if (Waiting != 0 || NextKey + NextPointer == 0) return;
        Keys.Clear();
        Pointers.Clear();
        NextKey = NextPointer = 0;
    }
}
