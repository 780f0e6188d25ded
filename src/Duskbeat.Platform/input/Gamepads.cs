namespace Duskbeat.Platform.Input;

/// <summary>
/// The gamepads, as the host reports them (any thread) and the game reads them. A pad's buttons are keys of
/// the <see cref="Keyboard"/> (<see cref="KeyCode.PadA"/> and on): a press keeps the time the host stamped it
/// with and enters the fixed step that time falls in, exactly as a key press does, and a replay records it as
/// one. All connected pads act as one: a button reads as held while any pad holds it. The left stick's four
/// directions are buttons too, pushed once the stick is past <see cref="StickOn"/> of its travel that way and
/// let go below <see cref="StickOff"/>, so a stick resting near the edge does not chatter.
/// <para>
/// Plugging in and pulling out are events with their time (<see cref="PlugsThisFrame"/>, applied at the start
/// of a frame as the keys are). A pad pulled out lets go of everything it held at that moment: no lane stays
/// pressed by a pad that is gone.
/// </para>
/// </summary>
public sealed class Gamepads
{
    /// <summary>Share of the stick's travel that pushes a direction, and below which it is let go.</summary>
    public const float StickOn = 0.5f, StickOff = 0.35f;

    private static readonly (KeyCode Code, float X, float Y)[] StickWays =
    [
        (KeyCode.PadStickUp, 0, 1), (KeyCode.PadStickDown, 0, -1), (KeyCode.PadStickLeft, -1, 0), (KeyCode.PadStickRight, 1, 0),
    ];

    private readonly Keyboard _keys;
    private readonly object _gate = new();
    // What each known pad holds; a pad is known from its plug event, or from its first button where the host reports none.
    private readonly Dictionary<int, HashSet<KeyCode>> _held = new();
    private readonly Dictionary<int, string> _names = new();
    // How many pads hold each pad code: the keyboard hears the first press and the last release.
    private readonly int[] _holders = new int[KeyCode.PadRightTrigger - KeyCode.PadA + 1];
    private readonly Queue<PadPlug> _plugs = new();
    private readonly List<PadPlug> _plugsNow = new();
    private int _connectedNow;

    internal Gamepads(Keyboard keys)
    {
        _keys = keys;
        keys.AllReleased = ForgetHeld;
    }

    /// <summary>
    /// The keyboard let go of everything (the window lost its focus, a card opened): what the pads held counts as
    /// let go too, so a button still down then is pressed anew by its next press rather than lost to a stale hold.
    /// </summary>
    private void ForgetHeld()
    {
        lock (_gate)
        {
            foreach (var held in _held.Values) held.Clear();
            Array.Clear(_holders);
        }
    }

    /// <summary>From the host: a pad was plugged in (or was there when the game started).</summary>
    public void Connect(int pad, string name, long? hostMicros = null)
    {
        lock (_gate)
        {
            if (_names.ContainsKey(pad)) return;
            _names[pad] = name;
            _held.TryAdd(pad, []);
            _plugs.Enqueue(new PadPlug(pad, true, name, hostMicros ?? Keyboard.Unstamped));
        }
    }

    /// <summary>From the host: a pad was pulled out; what it held is let go at that time.</summary>
    public void Disconnect(int pad, long? hostMicros = null)
    {
        lock (_gate)
        {
            if (_held.TryGetValue(pad, out var held))
            {
                foreach (var code in held.ToArray()) Change(pad, code, false, hostMicros);
                _held.Remove(pad);
            }
            if (!_names.Remove(pad, out var name)) return;
            _plugs.Enqueue(new PadPlug(pad, false, name, hostMicros ?? Keyboard.Unstamped));
        }
    }

    /// <summary>From the host: a pad's button (a code from <see cref="KeyCode.PadA"/> on, the stick's excepted) went down or up.</summary>
    public void Button(int pad, KeyCode button, bool down, long? hostMicros = null)
    {
        if (!KeyNames.IsPad(button) || IsStickWay(button)) return;
        lock (_gate) Change(pad, button, down, hostMicros);
    }

    /// <summary>From the host: the pad's left stick now stands at (x, y), each -1 to 1, y up.</summary>
    public void Stick(int pad, float x, float y, long? hostMicros = null)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        lock (_gate)
        {
            var held = HeldBy(pad);
            foreach (var (code, wx, wy) in StickWays)
            {
                float along = x * wx + y * wy;
                bool was = held.Contains(code);
                if (!was && along >= StickOn) Change(pad, code, true, hostMicros);
                else if (was && along < StickOff) Change(pad, code, false, hostMicros);
            }
        }
    }

    /// <summary>
    /// While set (a host's modal card is up and the game runs no frames), the pads' presses and releases go
    /// to it instead of the keyboard, so a button that answered the card never reaches the game after it.
    /// Called on the thread that reports the pad.
    /// </summary>
    public Action<KeyCode, bool>? Divert { get; set; }

    /// <summary>Pads plugged in or pulled out since the previous frame, in order, with their game times (frame view).</summary>
    public IReadOnlyList<PadPlug> PlugsThisFrame => _plugsNow;

    /// <summary>Pads connected as this frame sees them.</summary>
    public int Connected => _connectedNow;

    /// <summary>A pad was pulled out since the previous frame.</summary>
    public bool PulledOutThisFrame
    {
        get
        {
            foreach (var p in _plugsNow)
                if (!p.Connected) return true;
            return false;
        }
    }

    /// <summary>At the start of a frame, after the keyboard's: the plug events get their game time.</summary>
    internal void BeginFrame(long startMicros, long realMicros, float timeScale, long? hostNow)
    {
        _plugsNow.Clear();
        lock (_gate)
            while (_plugs.Count > 0)
            {
                var p = _plugs.Dequeue();
                _plugsNow.Add(p with { Micros = Keyboard.GameTimeOf(p.Micros, startMicros, realMicros, timeScale, hostNow) });
                _connectedNow += p.Connected ? 1 : -1;
            }
    }

    private static bool IsStickWay(KeyCode code) => code is >= KeyCode.PadStickUp and <= KeyCode.PadStickRight;

    private HashSet<KeyCode> HeldBy(int pad)
    {
        if (!_held.TryGetValue(pad, out var held)) _held[pad] = held = [];
        return held;
    }

    private void Change(int pad, KeyCode code, bool down, long? hostMicros)
    {
        var held = HeldBy(pad);
        if (down ? !held.Add(code) : !held.Remove(code)) return;
        ref int holders = ref _holders[code - KeyCode.PadA];
        holders += down ? 1 : -1;
        if (holders != (down ? 1 : 0)) return;
        if (Divert is { } divert) divert(code, down);
        else if (hostMicros is long at) _keys.Queue(code, down, at);
        else _keys.Queue(code, down);
    }
}
