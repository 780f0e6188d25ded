/*
 * Keeps a number within a range, draws it as a bar and lets the pointer change it. Code and
 * pointer input both end in the Value setter, which limits the number, stores it and then tells
 * listeners. Drawing goes the other way: Emit turns Normalized into a fill length and a handle
 * position in the object's local space, then hands the parts to the draw list from back to front.
 * Emit and SetFromPointer must agree on which end each direction starts from, or the handle would
 * not follow the pointer.
 */
using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Platform.Render;

/// <summary>
/// A bar over the object's rectangle: background, a fill up to the value, and an optional handle.
/// The value is always clamped to [<see cref="Min"/>, <see cref="Max"/>]; listeners hear of it only
/// when it really changes. When interactable, a press or drag sets the value from the pointer.
/// </summary>
public sealed class Slider : Renderable, IPointerHandler
{
    private float _min, _max = 1f, _value;

    public Slider() => PointerTarget = true;

    public Sprite? Background { get; set; }
    public Rgba BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public Sprite? Fill { get; set; }
    public Rgba FillColor { get; set; } = Rgba.White;
    public Sprite? Handle { get; set; }
    /// <summary>Handle size in local units (zero: the sprite's native size).</summary>
    public Vector2 HandleSize { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool Interactable { get; set; } = true;
    public bool WholeNumbers { get; set; }

    /// <summary>Called with the new value after every real change (also from code), never for the same value.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>
    /// A bound that passes the other drags it along, so Math.Clamp never gets a minimum above its
    /// maximum, which would throw. Reassigning Value then fits it to the new range and may raise
    /// ValueChanged: from 0..1 at 0.5, setting Min to 2 gives 2..2 and a value of 2.
    /// </summary>
    public float Min { get => _min; set { _min = value; if (_max < _min) _max = _min; Value = _value; } }
    public float Max { get => _max; set { _max = value; if (_min > _max) _min = _max; Value = _value; } }

    public float Value
    {
        get => _value;
        set
        {
            // NaN passes through Math.Clamp and never equals itself, so it would defeat the
            // comparison below; it becomes the minimum instead.
            float v = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            // Stored before the call, so a listener that reads Value sees the new number, and one
            // that writes it back stops at the equality test.
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float Normalized => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    /// <summary>
    /// Without this, changes to a copy could reach listeners subscribed to the original.
    /// </summary>
    protected override void OnCopied() => ValueChanged = null;

    internal override void Emit(DrawList list, in Transform2D world)
    {
        var size = Object.Size;
        if (size.X == 0 || size.Y == 0) return;
        var (t, _) = Animated(world);
        var full = Box(size.X, size.Y, new(0.5f, 0.5f));
        AddPart(list, Background, t * full, BackgroundColor);
        float f = Normalized;
        if (f > 0)
        {
            // The starting edge stays fixed while the far one moves. RightToLeft with width 200
            // and f 0.25 gives width 50 from x 50 to 100.
            var fill = Direction switch
            {
                SliderDirection.LeftToRight => new Transform2D(size.X * f, 0, 0, size.Y, -size.X / 2, -size.Y / 2),
                SliderDirection.RightToLeft => new Transform2D(size.X * f, 0, 0, size.Y, size.X / 2 - size.X * f, -size.Y / 2),
                SliderDirection.BottomToTop => new Transform2D(size.X, 0, 0, size.Y * f, -size.X / 2, -size.Y / 2),
                _ => new Transform2D(size.X, 0, 0, size.Y * f, -size.X / 2, size.Y / 2 - size.Y * f),
            };
            AddPart(list, Fill, t * fill, FillColor);
        }
        if (Handle != null)
        {
            var hs = HandleSize == Vector2.Zero ? Handle.WorldSize : HandleSize;
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(-size.X / 2 + size.X * f, 0),
                SliderDirection.RightToLeft => new Vector2(size.X / 2 - size.X * f, 0),
                SliderDirection.BottomToTop => new Vector2(0, -size.Y / 2 + size.Y * f),
                _ => new Vector2(0, size.Y / 2 - size.Y * f),
            };
            AddPart(list, Handle, t * new Transform2D(hs.X, 0, 0, hs.Y, at.X - hs.X / 2, at.Y - hs.Y / 2), Color);
        }
    }

    /// <summary>
    /// A missing sprite becomes a tinted plain rectangle. When not interactable, the parts are no
    /// pointer targets, so hit tests pass through to what lies beneath.
    /// </summary>
    private void AddPart(DrawList list, Sprite? sprite, in Transform2D quad, Rgba tint) =>
        AddQuad(list, Object, sprite?.Image ?? PixelImage.White, sprite?.Region ?? new PixelRect(0, 0, 1, 1),
            quad, tint * Color, Order, PointerTarget && Interactable);

    bool IPointerHandler.WantsPointerDown => Interactable;
    bool IPointerHandler.WantsPointerClick => false;
    bool IPointerHandler.WantsDrag => Interactable;
    void IPointerHandler.OnPointerDown(PointerEvent e) => SetFromPointer(e.WorldPosition);
    void IPointerHandler.OnPointerDrag(PointerEvent e) => SetFromPointer(e.WorldPosition);
    void IPointerHandler.OnPointerUp(PointerEvent e) { }
    void IPointerHandler.OnPointerClick(PointerEvent e) { }

    private void SetFromPointer(Vector2 worldPoint)
    {
        if (!Interactable || !Object.WorldTransform.TryInvert(out var inv)) return;
        var local = inv.Apply(worldPoint);
        var size = Object.Size;
        float f = Direction switch
        {
            SliderDirection.LeftToRight => (local.X + size.X / 2) / size.X,
            SliderDirection.RightToLeft => (size.X / 2 - local.X) / size.X,
            SliderDirection.BottomToTop => (local.Y + size.Y / 2) / size.Y,
            _ => (size.Y / 2 - local.Y) / size.Y,
        };
        // LeftToRight with width 200 and local x 50 gives f 0.75, hence 7.5 in a 0..10 range.
        // Dragging past an end holds that end's value.
        Value = _min + Math.Clamp(f, 0f, 1f) * (_max - _min);
    }
}
