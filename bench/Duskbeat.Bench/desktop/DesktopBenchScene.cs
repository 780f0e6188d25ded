/*
 * Builds the benchmark's only scene and holds the formulas that place its sprites and labels.
 * Build creates the objects, and BenchMover then calls PositionOf with the scene time each frame.
 * The static helpers depend only on their arguments, so DrawBare in DesktopBenchGame can compute
 * the same layout without touching a scene object.
 */
using System.Numerics;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Desktop;

/// <summary>
/// The scene the desktop frame benchmark draws: sprites of two images in two drawing orders (so each
/// image is one run), moving every frame, and a column of labels, over a backdrop.
/// </summary>
public sealed class DesktopBenchScene(int sprites, int labels) : ISceneCatalog
{
    public static readonly PixelImage Arrow = Disc(48, 90, 200, 255);
    public static readonly PixelImage Ball = Disc(32, 255, 170, 90);

    public int Sprites { get; } = sprites;
    public int Labels { get; } = labels;

    public int Count => 1;
    public bool Has(int buildIndex) => buildIndex == 0;
    public string NameOf(int buildIndex) => "DesktopBench";

    public static string LabelText(int i) => $"Label {i:00} · Điểm: {350 + i}";

    /// <summary>
    /// Spreads the labels evenly over 9 units, each in the middle of its slot: of 4 labels, the
    /// first is at y 3.375 and the last at -3.375.
    /// </summary>
    public static Vector2 LabelPosition(int i, int labels) => new(0, 4.5f - 9f * (i + 0.5f) / labels);

    /// <summary>
    /// Index 45 is column 5 of row 1, so its circle is centred on (-2.025, -4.608). The 40 by 50
    /// cells repeat from index 2000 on. At 2 radians a second one turn takes about 3.14 seconds,
    /// and 0.37 radians per index keeps neighbours out of step.
    /// </summary>
    public static Vector3 PositionOf(int index, float seconds)
    {
        // A grid over the view, each sprite on its own little circle.
        float gx = index % 40 / 40f * 5.4f - 2.7f, gy = index / 40 % 50 / 50f * 9.6f - 4.8f;
        float a = seconds * 2f + index * 0.37f;
        return new Vector3(gx + 0.15f * MathF.Cos(a), gy + 0.15f * MathF.Sin(a), 0);
    }

    public static bool UsesArrow(int index) => index % 2 == 0;

    public void Build(int buildIndex, Scene scene)
    {
        var backdrop = scene.Create("Backdrop");
        backdrop.Size = new Vector2(20, 10);
        backdrop.AddComponent(new UiImage { Color = new Rgba(0.08f, 0.06f, 0.14f), Order = -100, PointerTarget = false });
        var arrow = new Sprite("BenchArrow", Arrow, 160);
        var ball = new Sprite("BenchBall", Ball, 120);
        for (int i = 0; i < Sprites; i++)
        {
            var o = scene.Create($"Sprite{i}");
            o.LocalPosition = PositionOf(i, 0);
            bool a = UsesArrow(i);
            // Creation alternates between the two images, so the differing Order is what groups
            // them into one run each.
            o.AddComponent(new SpriteRenderer { Sprite = a ? arrow : ball, Order = a ? 1 : 2 });
            o.AddComponent(new BenchMover { Index = i });
        }
        for (int i = 0; i < Labels; i++)
        {
            var o = scene.Create($"Label{i}");
            o.LocalPosition = new Vector3(LabelPosition(i, Labels), 0);
            o.AddComponent(new TextLabel { Text = LabelText(i), FontSize = 0.3f, Order = 5 });
        }
    }

    private static PixelImage Disc(int size, byte r, byte g, byte b)
    {
        var img = new PixelImage(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // Fades the rim over one pixel. For size 48, pixel (0, 24) lies 23.505 from the
                // centre, so cover is 0.495 and alpha 126. Colour is scaled by cover as well,
                // which makes the pixels premultiplied.
                float cover = Math.Clamp(c - d, 0, 1);
                int i = (y * size + x) * 4;
                img.Pixels[i] = (byte)(r * cover);
                img.Pixels[i + 1] = (byte)(g * cover);
                img.Pixels[i + 2] = (byte)(b * cover);
                img.Pixels[i + 3] = (byte)(255 * cover);
            }
        return img;
    }
}
