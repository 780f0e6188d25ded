namespace Duskbeat.Platform.Input;

/// <summary>
/// Input at game times already known (a replay's): key and pointer events, each kind in time order,
/// played by one scene. The scene that plays it claims it when it loads; until then nothing is released,
/// and once that scene has gone the rest is dropped, so a replay left before its end never presses
/// anything in the scenes after it. The keyboard and the pointer router share one schedule and one claim.
/// </summary>
public sealed class InputSchedule
{
    internal readonly List<KeyEvent> Keys = new();
    internal int NextKey;
    internal readonly List<PointerInputEvent> Pointers = new();
    internal int NextPointer;
    private Func<bool>? _claimAlive;

    /// <summary>Scheduled events (keys and pointers) not yet played.</summary>
    public int Waiting => Keys.Count - NextKey + Pointers.Count - NextPointer;

    /// <summary>The scene playing the schedule claims it (<paramref name="alive"/> says it still runs).</summary>
    /// <returns>True when this scene now plays the schedule; false when there is none or it belonged to a scene gone (then dropped).</returns>
    public bool Claim(Func<bool> alive)
    {
        if (_claimAlive != null)
        {
            if (_claimAlive()) return false;
            Clear();
        }
        if (Waiting == 0) return false;
        _claimAlive = alive;
        return true;
    }

    /// <summary>Drops the events still waiting (a replay ended or left before its end).</summary>
    public void Clear()
    {
        Keys.Clear();
        Pointers.Clear();
        NextKey = NextPointer = 0;
        _claimAlive = null;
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

    /// <summary>Everything played: the claim ends with it.</summary>
    internal void ClearIfDone()
    {
        if (Waiting == 0 && NextKey + NextPointer > 0) Clear();
    }
}
