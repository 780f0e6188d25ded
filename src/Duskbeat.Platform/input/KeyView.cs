namespace Duskbeat.Platform.Input;

/// <summary>Held keys with their edges and the game time of their last press and release.</summary>
internal sealed class KeyView
{
    private readonly bool[] _held = new bool[Keyboard.Codes], _down = new bool[Keyboard.Codes], _up = new bool[Keyboard.Codes];
    private readonly long[] _pressedAt = Filled(), _releasedAt = Filled();

    private static long[] Filled()
    {
        var a = new long[Keyboard.Codes];
        Array.Fill(a, -1L);
        return a;
    }

    private static bool Valid(KeyCode key) => (int)key > 0 && (int)key < Keyboard.Codes;

    public bool Held(KeyCode key) => Valid(key) && _held[(int)key];
    public bool HeldAt(int code) => _held[code];
    public bool Down(KeyCode key) => Valid(key) && _down[(int)key];
    public bool Up(KeyCode key) => Valid(key) && _up[(int)key];
    public long PressedAt(KeyCode key) => Valid(key) ? _pressedAt[(int)key] : -1;
    public long ReleasedAt(KeyCode key) => Valid(key) ? _releasedAt[(int)key] : -1;

    public void ClearEdges()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }

    /// <summary>Applies one event; true when it changed the key's state (a repeat press does not).</summary>
    public bool Apply(KeyCode key, bool down, long micros)
    {
        int k = (int)key;
        if (down == _held[k]) return false;
        _held[k] = down;
        if (down)
        {
            _down[k] = true;
            _pressedAt[k] = micros;
        }
        else
        {
            _up[k] = true;
            _releasedAt[k] = micros;
        }
        return true;
    }
}
