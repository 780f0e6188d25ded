using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// The focus of a screen of buttons (the menu and its pages, the options panel, the battle's pause, result
/// and loss screens): the keys and the gamepads act on the first open <see cref="KeyPage"/> of
/// <see cref="Pages"/>, through the one table of <see cref="FocusKeys"/>. Every action is a tap: the press
/// and release go through the pointer router at the centre of the button, so the button's own handler runs
/// exactly as under a finger, and nothing a tap does changes. The arrows, Tab and Shift+Tab, the d-pad and the
/// stick move a glowing frame over the page's tappable buttons (nothing has the focus until one of them is
/// used, so a player who only taps sees no frame); Enter, Space or A tap the focused button; Escape or B go
/// back one level (the page's back button, or its own step); Start does what the page says it means. While a
/// key capture (or a gamepad button's capture) runs on the Hotkeys page every key and button belongs to the
/// capture and none is acted on, as every key is the Songs page's field's while it takes typing. The frame
/// goes (and no button keeps the focus) as soon as a mouse button or a finger is held on the screen, or a
/// mouse button went down (a click shorter than a frame is never seen held): a player who turns to the mouse
/// sees no stale frame. On a framed slider Left and Right move it a <see cref="SliderStep"/> of its range, and
/// Enter leaves it be (a tap would jump it to its middle).
/// </summary>
public sealed class MenuKeys : Behaviour
{
    /// <summary>The pointer id of key taps: no mouse or touch uses it, so they never cross a real press.</summary>
    public const int KeyPointer = 77;

    /// <summary>What Left or Right moves a framed slider, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    private const float Outset = 0.07f, Thickness = 0.045f, PulseHz = 1.4f;

    /// <summary>Set with the scene, first open page wins.</summary>
    public List<KeyPage> Pages = [];

    /// <summary>Set with the scene: the options whose key and pad captures take every key (none in a battle).</summary>
    public Chon_Option? Capture;

    /// <summary>Set with the scene: the focus frame (its four edges and the soft fill inside).</summary>
    public SceneObject? FocusFrame;
    public UiImage? Top, Bottom, Left, Right, Fill;
    /// <summary>Set with the scene: the soft glow round the edges, wider and fainter.</summary>
    public UiImage? GlowTop, GlowBottom, GlowLeft, GlowRight;

    private readonly Dictionary<string, SceneObject?> _byName = new();
    // What had the focus on each page, given back when the player returns to it (from the quit question, say).
    private readonly Dictionary<KeyPage, SceneObject?> _focusOf = new();
    private KeyPage? _page;
    // This behaviour's own tap is a held pointer too until its release lands: in the next frame, or, while
    // time runs, once a fixed step has followed its press.
    private int _framesSinceOwnTap = int.MaxValue;
    private long _ownTapMicros;

    private readonly FocusRing<SceneObject> _ring = new();
    private readonly List<SceneObject> _controls = new();
    private readonly List<FocusCommand> _commands = new();

    /// <summary>The button with the focus, or null.</summary>
    public SceneObject? Focused
    {
        get => _ring.Focused;
        private set => _ring.Focused = value;
    }

    /// <summary>Takes the frame off the focused button (a control that took the arrows has the keys' attention now).</summary>
    public void ClearFocus() => Focused = null;

    /// <summary>The open page the keys act on (null while a key capture runs).</summary>
    public KeyPage? OpenPage
    {
        get
        {
            if (Capturing) return null;
            foreach (var page in Pages)
                if (page.IsOpen()) return page;
            return null;
        }
    }

    private bool Capturing => Capture is { SanSangChonPhim: true } or { PadCapture: not 0 } or { TypingText: true };

    // A capture ran at the last frame: the press that ended it (in this frame's steps) is the capture's, not the focus's.
    private bool _captured;

    public override void Start() => ShowFocus();

    public override void Frame()
    {
        var page = OpenPage;
        if (page != _page)
        {
            if (_page != null) _focusOf[_page] = Focused;
            _page = page;
            Focused = page != null ? _focusOf.GetValueOrDefault(page) : null;
        }
        if (_framesSinceOwnTap < int.MaxValue) _framesSinceOwnTap++;
        if (MouseUsed())
        {
            Focused = null;
            _focusOf.Clear();
        }
        bool endedNow = _captured && !Capturing;
        _captured = Capturing;
        if (page != null && !endedNow) Act(page, Runtime.Keyboard);
        ShowFocus();
    }

    private bool MouseUsed()
    {
        var keys = Runtime.Keyboard;
        if (keys.WentDown(KeyCode.Mouse0) || keys.WentDown(KeyCode.Mouse1)) return true;
        return Runtime.Pointers.HeldCount > 0 && !OwnTapInFlight();
    }

    private bool OwnTapInFlight() =>
        _framesSinceOwnTap <= 2 || (Runtime.TimeScale > 0 && Runtime.Clock.NowMicros - _ownTapMicros <= 2 * Clock.FixedStepMicros);

    private void Act(KeyPage page, Keyboard keys)
    {
        if (page.TakeKeys?.Invoke(keys) == true) return;
        FocusKeys.Read(keys, _commands);
        foreach (var asked in _commands)
        {
            var command = asked == FocusCommand.Start ? page.Start : asked;
            if (command == FocusCommand.Back)
            {
                if (page.Back != null) Tap(page.Back);
                else page.Escape?.Invoke();
                return; // the page it acted on may be gone
            }
            if (command == FocusCommand.Activate)
            {
                if (Focused != null && Tappable(Focused)) { if (FramedSlider() == null) Tap(Focused); }
                else if (page.Default != null) Tap(page.Default);
                return;
            }
            if (FramedSlider() is { } slider && command is FocusCommand.Left or FocusCommand.Right)
                Step(slider, command == FocusCommand.Right ? 1 : -1);
            else if (FocusKeys.Step(command) is var step and not 0) Move(page, step);
        }
    }

    /// <summary>One step along the slider, onto the grid of steps (a value dragged between two goes to the next one).</summary>
    private static void Step(Slider slider, int direction)
    {
        float steps = slider.Normalized / SliderStep;
        float to = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1 : MathF.Ceiling(steps - 1e-3f) - 1;
        slider.Value = slider.Min + to * SliderStep * (slider.Max - slider.Min);
    }

    private Slider? FramedSlider() =>
        Focused != null && Tappable(Focused) && Focused.GetComponent<Slider>() is { Interactable: true } slider ? slider : null;

    /// <summary>Moves the focus to the next (or previous) tappable button of the page, round the end; the first move takes the first.</summary>
    private void Move(KeyPage page, int step)
    {
        _controls.Clear();
        foreach (var name in page.Items)
            if (ByName(name) is { } o && Tappable(o)) _controls.Add(o);
        if (page.Controls is { } listed)
            foreach (var o in listed())
                if (Tappable(o)) _controls.Add(o);
        _ring.Move(_controls, step);
        if (Focused != null && page.TakeFocus?.Invoke(Focused) == true) Focused = null;
    }

    private void Tap(string name)
    {
        if (ByName(name) is { } o) Tap(o);
    }

    /// <summary>A tap at the centre of the button, through the same router a finger's tap takes.</summary>
    private void Tap(SceneObject button)
    {
        if (Centre(button) is not { } at) return;
        _framesSinceOwnTap = 0;
        _ownTapMicros = Runtime.Clock.NowMicros;
        Runtime.Pointers.Queue(KeyPointer, at, PointerPhase.Down);
        Runtime.Pointers.Queue(KeyPointer, at, PointerPhase.Up);
    }

    /// <summary>Drawn on screen, and a tap at its centre would reach it (not covered by something above).</summary>
    public bool Tappable(SceneObject button)
    {
        if (button.Destroyed || !button.ActiveInHierarchy || Centre(button) is not { } at) return false;
        for (var hit = Runtime.DrawList.HitTest(at); hit != null; hit = hit.Parent)
            if (hit == button) return true;
        return false;
    }

    /// <summary>The centre of what the button drew last frame as a pointer target; null when it drew nothing on screen.</summary>
    private Vector2? Centre(SceneObject button)
    {
        foreach (var item in Runtime.DrawList.For(button))
            if (item.PointerTarget) return item.Quad.Apply(new Vector2(0.5f, 0.5f));
        return null;
    }

    /// <summary>What the button and its parts (its card, its words) drew last frame, as one box on screen.</summary>
    private (Vector2 Min, Vector2 Max)? Bounds(SceneObject button)
    {
        (Vector2 Min, Vector2 Max)? box = null;
        foreach (var part in button.SelfAndDescendants())
            foreach (var item in Runtime.DrawList.For(part))
            {
                var (min, max) = item.Quad.ApplyBox(Vector2.Zero, Vector2.One);
                box = box is { } b ? (Vector2.Min(b.Min, min), Vector2.Max(b.Max, max)) : (min, max);
            }
        return box;
    }

    private SceneObject? ByName(string name)
    {
        if (!_byName.TryGetValue(name, out var o) || o is { Destroyed: true })
        {
            o = Object.Scene.AllObjects.FirstOrDefault(x => x.Name == name && !x.Destroyed);
            if (o == null) Log.Write($"MenuKeys on {Object.Name}: no object named \"{name}\"");
            _byName[name] = o;
        }
        return o;
    }

    /// <summary>The frame sits just outside the focused button and breathes: its glow and its margin pulse gently.</summary>
    private void ShowFocus()
    {
        if (FocusFrame == null) return;
        // A focused button hidden for now (a page sliding, a cover above it) shows no frame; Enter passes it by.
        if (Focused == null || !Tappable(Focused) || Bounds(Focused) is not { } box)
        {
            FocusFrame.LocalScale = Vector3.Zero;
            return;
        }
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(Runtime.Clock.Seconds * PulseHz * 2 * Math.PI));
        float grow = Outset + 0.025f * pulse;
        var min = box.Min - new Vector2(grow);
        var max = box.Max + new Vector2(grow);
        var size = max - min;
        FocusFrame.LocalScale = Vector3.One;
        FocusFrame.LocalPosition = new Vector3((min + max) / 2, 0);
        float alpha = 0.7f + 0.3f * pulse;
        Edge(Top, new Vector2(0, size.Y / 2), new Vector2(size.X + Thickness, Thickness), alpha);
        Edge(Bottom, new Vector2(0, -size.Y / 2), new Vector2(size.X + Thickness, Thickness), alpha);
        Edge(Left, new Vector2(-size.X / 2, 0), new Vector2(Thickness, size.Y + Thickness), alpha);
        Edge(Right, new Vector2(size.X / 2, 0), new Vector2(Thickness, size.Y + Thickness), alpha);
        float glow = Thickness * (2.6f + pulse);
        float glowAlpha = 0.16f + 0.14f * pulse;
        Edge(GlowTop, new Vector2(0, size.Y / 2), new Vector2(size.X + glow, glow), glowAlpha);
        Edge(GlowBottom, new Vector2(0, -size.Y / 2), new Vector2(size.X + glow, glow), glowAlpha);
        Edge(GlowLeft, new Vector2(-size.X / 2, 0), new Vector2(glow, size.Y - glow), glowAlpha);
        Edge(GlowRight, new Vector2(size.X / 2, 0), new Vector2(glow, size.Y - glow), glowAlpha);
        if (Fill != null)
        {
            Fill.Object.Size = size;
            Fill.Color = Fill.Color with { A = 0.10f + 0.08f * pulse };
        }
    }

    private static void Edge(UiImage? edge, Vector2 at, Vector2 size, float alpha)
    {
        if (edge == null) return;
        edge.Object.LocalPosition = new Vector3(at, 0);
        edge.Object.Size = size;
        edge.Color = edge.Color with { A = alpha };
    }
}
