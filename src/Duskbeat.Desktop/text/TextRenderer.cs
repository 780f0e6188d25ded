using System.Text;
using Duskbeat.Desktop.Render;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Desktop.Text;

/// <summary>
/// Draws text items with FontStashSharp: the chosen font, with the stroke font behind it for any
/// character it lacks. A label's pixel size is its font size in world units times the pixels per unit;
/// it is aligned on its anchor (left end, centre or right end) and its block of lines is centred
/// vertically there. Rotation and mirroring of text are not drawn. Layouts are cached per object, so a
/// label whose text does not change allocates nothing.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    public const int MaxPixelSize = 512;
    private const int IdleFramesBeforeRelease = 600;

    private readonly FontSystem _fonts;
    private readonly DynamicSpriteFont?[] _bySize = new DynamicSpriteFont?[MaxPixelSize + 1];
    private readonly Dictionary<SceneObject, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _stale = new();
    private readonly StringBuilder _span = new(256);
    private readonly Func<int, int, float> _measure;
    private DynamicSpriteFont? _measuring;
    private string _measuringText = "";
    private long _frame;

    public TextRenderer(FontChoice choice)
    {
        Choice = choice;
        _fonts = new FontSystem(new FontSystemSettings
        {
            FontLoader = new GameFontLoader(),
            PremultiplyAlpha = true,
            TextureWidth = 1024,
            TextureHeight = 1024,
            KernelWidth = 0,
            KernelHeight = 0,
        });
        if (choice.Data != null) _fonts.AddFont(choice.Data);
        _fonts.AddFont(StrokeFont.Marker);
        _fonts.DefaultCharacter = '?';
        _measure = Measure;
    }

    public FontChoice Choice { get; }

    public DynamicSpriteFont FontFor(int pixelSize) => _bySize[pixelSize] ??= _fonts.GetFont(pixelSize);

    public void Draw(SpriteBatch batch, in DrawItem item, in WorldView view, Color color)
    {
        if (item.Text is not string text || text.Length == 0) return;
        int px = Math.Min((int)MathF.Round(item.FontSize * view.PixelsPerUnit), MaxPixelSize);
        if (px < 1) return;
        var font = FontFor(px);
        float wrap = item.WrapWidth > 0 ? item.WrapWidth * view.PixelsPerUnit : 0;
        var layout = LayoutFor(item.Object, text, px, wrap, font);
        var anchor = view.WorldToRender(item.TextAnchor);
        int lineHeight = font.LineHeight;
        float top = anchor.Y - layout.Lines.Count * lineHeight / 2f;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            float x = item.Align switch
            {
                TextAlign.Left => anchor.X,
                TextAlign.Right => anchor.X - line.Width,
                _ => anchor.X - line.Width / 2,
            };
            // Whole pixels keep the glyphs crisp.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            font.DrawText(batch, new StringSegment(text, line.Start, line.Length), at, color);
        }
    }

    private TextLayout LayoutFor(SceneObject owner, string text, int px, float wrap, DynamicSpriteFont font)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }
        layout.LastUsed = _frame;
        if (layout.Matches(text, px, wrap)) return layout;
        layout.Text = text;
        layout.PixelSize = px;
        layout.WrapPixels = wrap;
        _measuring = font;
        _measuringText = text;
        TextWrapper.Wrap(text, wrap, _measure, layout.Lines);
        _measuring = null;
        return layout;
    }

    private float Measure(int start, int length)
    {
        _span.Clear().Append(_measuringText, start, length);
        return _measuring!.MeasureString(_span).X;
    }

    /// <summary>Call once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFramesBeforeRelease != 0) return;
        foreach (var (o, layout) in _layouts)
            if (_frame - layout.LastUsed > IdleFramesBeforeRelease) _stale.Add(o);
        foreach (var o in _stale) _layouts.Remove(o);
        _stale.Clear();
    }

    public void Dispose() => _fonts.Dispose();
}
