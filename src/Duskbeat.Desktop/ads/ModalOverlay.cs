using System.Numerics;
using Duskbeat.Desktop.Input;
using Duskbeat.Platform.Audio;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// Shows overlay cards one at a time, in the order asked for. From the first card opening to the last
/// one closing the game is suspended as a phone suspends an app: its audio backend is held
/// (<see cref="IAudioBackend.SetSuspended"/>) and <see cref="IsOpen"/> tells the host to run no frames.
/// A click is a press and a release on the same button. Main thread only.
/// </summary>
public sealed class ModalOverlay(IAudioBackend audio) : IOverlay
{
    private readonly Queue<OverlayCard> _waiting = new();
    private readonly OverlayRenderer _renderer = new();
    private OverlayCard? _current;
    private string? _pressed;
    private bool _wasDown;
    private int _width = 1, _height = 1;

    public bool IsOpen => _current != null;

    public OverlayCard? Current => _current;

    public int Waiting => _waiting.Count;

    public void Show(OverlayCard card)
    {
        if (_current != null) { _waiting.Enqueue(card); return; }
        _current = card;
        _pressed = null;
        audio.SetSuspended(true);
    }

    public void Update(OverlayInput input, TimeSpan elapsed)
    {
        _width = Math.Max(1, input.Width);
        _height = Math.Max(1, input.Height);
        if (_current == null) { _wasDown = input.PointerDown; return; }
        var card = _current;
        if (input.BackPressed) card.Back();
        else
        {
            var layout = card.Layout(_width, _height);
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

    /// <summary>The current card's picture for the window size of the last update, or nothing.</summary>
    public OverlayLayout? Layout() => _current?.Layout(_width, _height);

    public void Draw(SpriteBatch batch, Func<int, SpriteFontBase> fontOfSize, int width, int height)
    {
        if (_current == null) return;
        _renderer.Draw(batch, fontOfSize, _current.Layout(Math.Max(1, width), Math.Max(1, height)));
    }

    private void Next()
    {
        _pressed = null;
        _current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        if (_current == null) audio.SetSuspended(false);
    }
}
