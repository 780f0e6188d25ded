using Duskbeat.Desktop.Render;
using Duskbeat.Desktop.Text;
using Duskbeat.Platform.Render;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Duskbeat.Bench.Battle;

/// <summary>
/// The quads and labels of the host's frames as plain arrays, so the bare loop can draw exactly what
/// the host drew (the same pages, source rectangles, places and colours), frame after frame, with none
/// of the host's work: no runtime, no draw list, no lookups.
/// </summary>
internal sealed class FrameRecording(int maxFrames, int maxQuads)
{
    public struct Quad
    {
        public Texture2D Texture;
        public Rectangle Source;
        public Vector2 Position;
        public float Rotation;
        public Vector2 Scale;
        public SpriteEffects Effects;
        public Color Color;
    }

    public struct Label
    {
        public string Text;
        public int PixelSize;
        public Vector2 Anchor;
        public TextAlign Align;
        public Color Color;
        public int AtQuad; // drawn after this many of the frame's quads, to keep the order
    }

    private readonly Quad[] _quads = new Quad[maxFrames * maxQuads];
    private readonly Label[] _labels = new Label[maxFrames * 16];
    private readonly (int Quad, int QuadCount, int Label, int LabelCount)[] _frames = new (int, int, int, int)[maxFrames];
    private int _quadCount, _labelCount;

    public int Frames { get; private set; }

    public void Clear() => Frames = _quadCount = _labelCount = 0;

    /// <summary>Records what <paramref name="renderer"/> drew of <paramref name="list"/> (full once full).</summary>
    public void Add(DrawList list, FrameRenderer renderer, int renderWidth, int renderHeight)
    {
        if (Frames == _frames.Length) return;
        var view = new WorldView(renderWidth, renderHeight);
        int q0 = _quadCount, l0 = _labelCount;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var color = Premultiplied.Of(item.Color);
            if (color.PackedValue == 0) continue;
            if (item.Kind == DrawKind.Text)
            {
                if (item.Text == null || _labelCount == _labels.Length) continue;
                int px = Math.Min((int)MathF.Round(item.FontSize * view.PixelsPerUnit), TextRenderer.MaxPixelSize);
                var a = view.WorldToRender(item.TextAnchor);
                _labels[_labelCount++] = new Label
                {
                    Text = item.Text, PixelSize = px, Anchor = new Vector2(a.X, a.Y),
                    Align = item.Align, Color = color, AtQuad = _quadCount - q0,
                };
                continue;
            }
            var src = item.Source;
            if (src.Width <= 0 || src.Height <= 0 || _quadCount == _quads.Length) continue;
            Texture2D texture;
            int ox = 0, oy = 0;
            if (!(renderer.UsesAtlas && renderer.Atlas.TryGet(item.Image, out texture, out ox, out oy))) texture = renderer.Textures.Get(item.Image);
            var p = QuadPlacement.Of(item.Quad, src.Width, src.Height, view);
            _quads[_quadCount++] = new Quad
            {
                Texture = texture,
                Source = new Rectangle(src.X + ox, src.Y + oy, src.Width, src.Height),
                Position = p.Position,
                Rotation = p.Rotation,
                Scale = p.Scale,
                Effects = p.Effects,
                Color = color,
            };
        }
        _frames[Frames++] = (q0, _quadCount - q0, l0, _labelCount - l0);
    }

    public ReadOnlySpan<Quad> QuadsOf(int frame) => new(_quads, _frames[frame].Quad, _frames[frame].QuadCount);
    public ReadOnlySpan<Label> LabelsOf(int frame) => new(_labels, _frames[frame].Label, _frames[frame].LabelCount);
}
