using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// Integer and boolean parameters plus a controller that turns them into the frame shown by the
/// renderer on the same object. Advanced after the frame step by scaled time × <see cref="Speed"/>,
/// so a time scale of 0 freezes it. Replacing the controller with an override set keeps the
/// parameters, and keeps the clip's time when the chosen clip has the same name.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, int> _ints = new();
    private Dictionary<string, bool> _bools = new();
    private AnimationController? _controller;
    private AnimationClip? _clip;
    private float _time;
    private Func<string, int> _intOf;
    private Func<string, bool> _boolOf;

    public Animator()
    {
        _intOf = GetInteger;
        _boolOf = GetBool;
    }

    public float Speed { get; set; } = 1f;

    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value == null) { _clip = null; return; }
            foreach (var (k, v) in value.IntParameters) _ints.TryAdd(k, v);
            foreach (var (k, v) in value.BoolParameters) _bools.TryAdd(k, v);
            Choose();
        }
    }

    public AnimationClip? CurrentClip => _clip;
    public float ClipTime => _time;
    public AnimationFrame? CurrentFrame { get; private set; }

    // The clip is chosen again only after a parameter really changed: behaviours set the same values
    // every frame, and a controller can have a rule for each of dozens of codes.
    private bool _parametersChanged = true;

    public void SetInteger(string name, int value)
    {
        if (_ints.TryGetValue(name, out var old) && old == value) return;
        _ints[name] = value;
        _parametersChanged = true;
    }

    public void SetBool(string name, bool value)
    {
        if (_bools.TryGetValue(name, out var old) && old == value) return;
        _bools[name] = value;
        _parametersChanged = true;
    }
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    internal void Advance(float scaledSeconds)
    {
        if (_controller == null) return;
        _time += scaledSeconds * Speed;
        if (_parametersChanged || _clip == null) Choose();
        else CurrentFrame = _clip.FrameAt(_time);
    }

    private void Choose()
    {
        if (_controller == null) return;
        _parametersChanged = false;
        var clip = _controller.Select(_intOf, _boolOf);
        if (_clip == null || clip.Name != _clip.Name) _time = 0;
        _clip = clip;
        CurrentFrame = clip.FrameAt(_time);
    }

    protected override void OnCopied()
    {
        _ints = new Dictionary<string, int>(_ints);
        _bools = new Dictionary<string, bool>(_bools);
        _intOf = GetInteger;
        _boolOf = GetBool;
    }
}
