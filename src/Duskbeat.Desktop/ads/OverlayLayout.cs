using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// What an overlay card shows for one window size: boxes and texts in drawing order, and the buttons a
/// click can hit. Built without a graphics device, so the cards are tested as plain data.
/// </summary>
public sealed class OverlayLayout
{
    public List<OverlayBox> Boxes { get; } = new();
    public List<OverlayText> Texts { get; } = new();
    public List<OverlayButton> Buttons { get; } = new();

    public void Box(OverlayRect rect, Rgba color) => Boxes.Add(new OverlayBox(rect, color));

    public void Text(string text, Vector2 centre, float size, Rgba color) => Texts.Add(new OverlayText(text, centre, size, color));

    public void Button(string id, OverlayRect rect, string label, Rgba fill, float textSize)
    {
        Box(rect, fill);
        Text(label, rect.Centre, textSize, Rgba.White);
        Buttons.Add(new OverlayButton(id, rect, label));
    }

    /// <summary>The topmost button under <paramref name="p"/>.</summary>
    public OverlayButton? ButtonAt(Vector2 p)
    {
        for (int i = Buttons.Count - 1; i >= 0; i--)
            if (Buttons[i].Rect.Contains(p)) return Buttons[i];
        return null;
    }

    public OverlayButton? Find(string id)
    {
        foreach (var b in Buttons)
            if (b.Id == id) return b;
        return null;
    }
}
