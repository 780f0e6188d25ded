namespace Duskbeat.Platform;

/// <summary>
/// Key state as the game sees it during one frame (and the fixed steps inside it). The host queues the
/// window's key events as they happen; at the start of each frame they are applied in order. A key
/// pressed and released between two frames still reads as held for one frame (its release is kept for
/// the next), so no tap is ever lost at any frame rate.
/// </summary>
public sealed class Keyboard
{
    private const int Codes = 512;
    private readonly bool[] _held = new bool[Codes];
    private readonly bool[] _down = new bool[Codes];
    private readonly bool[] _up = new bool[Codes];
    private readonly Queue<(KeyCode Key, bool Down)> _queue = new();
    private readonly List<(KeyCode Key, bool Down)> _deferred = new();
    private readonly List<(KeyCode Key, bool Down)> _pending = new();
    private readonly bool[] _blocked = new bool[Codes];
    private readonly object _gate = new();

    /// <summary>From the host, any thread: a key went down or up.</summary>
    public void Queue(KeyCode key, bool down)
    {
        if (key == KeyCode.None || (int)key >= Codes) return;
        lock (_gate) _queue.Enqueue((key, down));
    }

    public bool IsHeld(KeyCode key) => In(_held, key);
    /// <summary>Went down since the previous frame.</summary>
    public bool WentDown(KeyCode key) => In(_down, key);
    /// <summary>Went up since the previous frame.</summary>
    public bool WentUp(KeyCode key) => In(_up, key);

    public bool IsHeld(string name) => IsHeld(KeyNames.Parse(name));

    private static bool In(bool[] set, KeyCode key) => (int)key > 0 && (int)key < Codes && set[(int)key];

    /// <summary>Releases every key at once (focus lost: the window will not see the key-up events).</summary>
    public void ReleaseAll()
    {
        lock (_gate)
            for (int i = 0; i < Codes; i++)
                if (_held[i]) _queue.Enqueue(((KeyCode)i, false));
    }

    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        lock (_gate)
        {
            // Events held back from the previous frame go first. Once a key went down in this frame, its
            // release and everything after it for that key wait for the next frame: each tap is held
            // for at least one frame.
            _pending.Clear();
            _pending.AddRange(_deferred);
            _deferred.Clear();
            while (_queue.Count > 0) _pending.Add(_queue.Dequeue());
            Array.Clear(_blocked);
            foreach (var (key, down) in _pending)
            {
                int k = (int)key;
                if (_blocked[k] || (!down && _down[k]))
                {
                    _blocked[k] = true;
                    _deferred.Add((key, down));
                }
                else Apply(key, down);
            }
        }
    }

    private void Apply(KeyCode key, bool down)
    {
        int k = (int)key;
        if (down)
        {
            if (!_held[k]) _down[k] = true;
            _held[k] = true;
        }
        else if (_held[k])
        {
            _held[k] = false;
            _up[k] = true;
        }
    }
}
