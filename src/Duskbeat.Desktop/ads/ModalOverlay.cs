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
            if (input.PointerDown && !_wasDown) _pressed = layout.ButtonAt(input.Pointer)?.Id;
            else if (!input.PointerDown && _wasDown)
            {
                string? released = layout.ButtonAt(input.Pointer)?.Id;
                if (released != null && released == _pressed) card.Activate(released);
                _pressed = null;
            }
            card.Advance(elapsed);
        }
        _wasDown = input.PointerDown;
        if (card.IsClosed) Next();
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
