using System.Numerics;
using Duskbeat.Desktop.Input;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// Shows overlay cards one at a time, in the order asked for. From the first card opening to the last
/// one closing the game is suspended as a phone suspends an app: its audio backend is held
/// (<see cref="IAudioBackend.SetSuspended"/>) and <see cref="IsOpen"/> tells the host to run no frames.
/// A click is a press and a release on the same button. The keys and pads the host reads through the game's
/// focus table (<see cref="FocusKeys"/>) move a focus frame through the card's buttons in their order
/// (<see cref="FocusRing{T}"/>, as every screen's), activate the framed one and go back (close); the frame
/// goes as soon as the mouse moves or presses, and nothing has the focus when a card opens. Main thread only.
/// </summary>
public sealed class ModalOverlay(IAudioBackend audio) : IOverlay
{
    private readonly Queue<OverlayCard> _waiting = new();
    private readonly OverlayRenderer _renderer = new();
    private OverlayCard? _current;
    private string? _pressed;
    private readonly FocusRing<string> _focus = new();
    private readonly List<string> _ids = new();
    private bool _wasDown;
    private Vector2 _lastPointer;
    private const float FocusEdge = 4;
    private static readonly Rgba FocusColour = new(1f, 0.81f, 0.35f, 1);
    private int _width = 1, _height = 1;

    public bool IsOpen => _current != null;

    public OverlayCard? Current => _current;

    public int Waiting => _waiting.Count;

    public void Show(OverlayCard card)
    {
        if (_current != null) { _waiting.Enqueue(card); return; }
        _current = card;
        _pressed = null;
        _focus.Clear();
        audio.SetSuspended(true);
    }

    public void Update(OverlayInput input, TimeSpan elapsed)
    {
        _width = Math.Max(1, input.Width);
        _height = Math.Max(1, input.Height);
        if (_current == null) { _wasDown = input.PointerDown; _lastPointer = input.Pointer; return; }
        var card = _current;
        var layout = card.Layout(_width, _height);
        if (input.Pointer != _lastPointer || input.PointerDown != _wasDown || input.Buttons is { Count: > 0 }) _focus.Clear();
        _lastPointer = input.Pointer;
        if (input.FocusMoves != 0) MoveFocus(layout, input.FocusMoves);
        if (input.BackPressed) card.Back();
        else if (input.EnterPressed)
        {
            if (Focused is { } focused && layout.Find(focused) != null) card.Activate(focused);
            else card.Back();
        }
        else
        {
            if (input.Buttons is { } events)
            {
                // Every press and release in turn: a tap that went down and up between two frames still clicks.
                foreach (var e in events)
                {
                    if (e.Button != MouseButtonEvent.Left) continue;
                    PressOrRelease(card, layout, e.Down, new Vector2(e.X, e.Y));
                    if (card.IsClosed) break;
                }
            }
            else if (input.PointerDown != _wasDown) PressOrRelease(card, layout, input.PointerDown, input.Pointer);
            card.Advance(elapsed);
        }
        _wasDown = input.PointerDown;
        if (card.IsClosed) Next();
    }

    /// <summary>A press picks the button under it; a release on that same button activates it.</summary>
    private void PressOrRelease(OverlayCard card, OverlayLayout layout, bool down, Vector2 at)
    {
        string? id = layout.ButtonAt(at)?.Id;
        if (down) { _pressed = id; return; }
        if (id != null && id == _pressed) card.Activate(id);
        _pressed = null;
    }

    /// <summary>The button with the focus frame, or null.</summary>
    public string? Focused => _focus.Focused;

    /// <summary>The current card's picture for the window size of the last update (with the focus frame), or nothing.</summary>
    public OverlayLayout? Layout() => _current == null ? null : WithFocus(_current.Layout(_width, _height));

    public void Draw(SpriteBatch batch, Func<int, SpriteFontBase> fontOfSize, int width, int height)
    {
        if (_current == null) return;
        _renderer.Draw(batch, fontOfSize, WithFocus(_current.Layout(Math.Max(1, width), Math.Max(1, height))));
    }

    /// <summary>Steps the focus through the card's buttons, round the end; the first step from none takes the first (or last).</summary>
    private void MoveFocus(OverlayLayout layout, int moves)
    {
        _ids.Clear();
        foreach (var b in layout.Buttons) _ids.Add(b.Id);
        _focus.Move(_ids, moves);
    }

    /// <summary>Four gold edges just outside the focused button.</summary>
    private OverlayLayout WithFocus(OverlayLayout layout)
    {
        if (Focused is not { } focused || layout.Find(focused) is not { } button) return layout;
        var r = button.Rect;
        float e = FocusEdge;
        layout.Box(new OverlayRect(r.X - 2 * e, r.Y - 2 * e, r.Width + 4 * e, e), FocusColour);
        layout.Box(new OverlayRect(r.X - 2 * e, r.Y + r.Height + e, r.Width + 4 * e, e), FocusColour);
        layout.Box(new OverlayRect(r.X - 2 * e, r.Y - e, e, r.Height + 2 * e), FocusColour);
        layout.Box(new OverlayRect(r.X + r.Width + e, r.Y - e, e, r.Height + 2 * e), FocusColour);
        return layout;
    }

    private void Next()
    {
        _pressed = null;
        _focus.Clear();
        _current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        if (_current == null) audio.SetSuspended(false);
    }
}
