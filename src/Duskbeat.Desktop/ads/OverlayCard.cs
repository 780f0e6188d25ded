using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// One modal screen of the overlay (an advertisement or the rate popup). It closes exactly once, and
/// closing reports its outcome through the card's own callback.
/// </summary>
public abstract class OverlayCard
{
    protected static readonly Rgba Backdrop = new(0, 0, 0, 0.78f);
    protected static readonly Rgba PanelColor = new(0.08f, 0.06f, 0.13f, 1);
    protected static readonly Rgba Muted = new(0.78f, 0.76f, 0.86f, 1);
    protected static readonly Rgba ButtonColor = new(0.24f, 0.2f, 0.36f, 1);

    public bool IsClosed { get; private set; }

    /// <summary>What the card shows in a window of that size.</summary>
    public abstract OverlayLayout Layout(int width, int height);

    /// <summary>Real time passing while the card shows.</summary>
    public virtual void Advance(TimeSpan elapsed) { }

    /// <summary>A click on one of the card's buttons.</summary>
    public abstract void Activate(string buttonId);

    /// <summary>The back key (Escape): the same as the card's way out.</summary>
    public abstract void Back();

    protected void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        OnClosed();
    }

    protected abstract void OnClosed();

    /// <summary>
    /// The shared frame: a dimmed window, a centred panel (portrait, at most 86% of the width and 60%
    /// of the height's worth of width) with an accent band. <c>Unit</c> is a hundredth of the panel width.
    /// </summary>
    protected static (OverlayLayout Layout, OverlayRect Panel, float Unit) Frame(int width, int height, Rgba accent, string kicker)
    {
        var layout = new OverlayLayout();
        float w = Math.Max(1, Math.Min(width * 0.86f, height * 0.6f));
        float h = w * 1.25f;
        var panel = new OverlayRect((width - w) / 2, (height - h) / 2, w, h);
        float u = w / 100;
        layout.Box(new OverlayRect(0, 0, width, height), Backdrop);
        layout.Box(panel, PanelColor);
        layout.Box(new OverlayRect(panel.X, panel.Y, w, 30 * u), accent);
        layout.Text(kicker, new Vector2(panel.X + 50 * u, panel.Y + 6 * u), 3.6f * u, Rgba.White.WithAlpha(0.85f));
        return (layout, panel, u);
    }
}
