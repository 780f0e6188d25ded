using System.Numerics;
using Duskbeat.Desktop.Input;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// Shows overlay cards one at a time, in the order asked for. From the first card opening to the last
/// one closing the game is suspended as a phone suspends an app: its audio backend is held
/// (<see cref="IAudioBackend.SetSuspended"/>) and <see cref="IsOpen"/> tells the host to run no frames.
/// A click is a press and a release on the same button. The arrow keys move a focus frame through the
/// card's buttons in their order and Enter chooses the framed one; the frame goes as soon as the mouse moves
/// or presses, and nothing has the focus when a card opens. Main thread only.
/// </summary>
public sealed class ModalOverlay(IAudioBackend audio) : IOverlay
{
    private readonly Queue<OverlayCard> _waiting = new();
    private readonly OverlayRenderer _renderer = new();
    private OverlayCard? _current;
    private string? _pressed, _focused;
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
        _pressed = _focused = null;
        audio.SetSuspended(true);
    }

    public void Update(OverlayInput input, TimeSpan elapsed)
    {
        _width = Math.Max(1, input.Width);
        _height = Math.Max(1, input.Height);
        if (_current == null) { _wasDown = input.PointerDown; _lastPointer = input.Pointer; return; }
        var card = _current;
        var layout = card.Layout(_width, _height);
        if (input.Pointer != _lastPointer || input.PointerDown != _wasDown || input.Buttons is { Count: > 0 }) _focused = null;
        _lastPointer = input.Pointer;
        if (input.FocusMoves != 0) MoveFocus(layout, input.FocusMoves);
        if (input.BackPressed) card.Back();
        else if (input.EnterPressed)
        {
            if (_focused != null && layout.Find(_focused) != null) card.Activate(_focused);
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
    public string? Focused => _focused;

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
        var buttons = layout.Buttons;
        if (buttons.Count == 0) return;
        int at = buttons.FindIndex(b => b.Id == _focused);
        if (at < 0)
        {
            at = moves > 0 ? 0 : buttons.Count - 1;
            moves -= Math.Sign(moves);
        }
        _focused = buttons[((at + moves) % buttons.Count + buttons.Count) % buttons.Count].Id;
    }

    /// <summary>Four gold edges just outside the focused button.</summary>
    private OverlayLayout WithFocus(OverlayLayout layout)
    {
        if (_focused == null || layout.Find(_focused) is not { } button) return layout;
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
        _pressed = _focused = null;
        _current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        if (_current == null) audio.SetSuspended(false);
    }
}
