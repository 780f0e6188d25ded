using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// Build index 3, a scene no flow of the game loads: a gallery to review in the real window what the
/// platform and the content draw and play. Page 1 is the platform's sample — sprites (also mirrored
/// and rotated), an animator, labels in both languages, a slider and a button that plays a tone; the
/// pages after it (see <see cref="GalleryBook"/>) show every sprite, animation controller and clip of
/// the game by name. Left / Right arrow keys or the Prev / Next buttons turn the pages.
/// </summary>
public sealed class GalleryScene : ISceneBuilder
{
    public string Name => "Gallery";

    public const string VietnameseSample = "Điểm: 350 · Máu: 50% · Trượt";

    public void Build(Scene scene, GameContent content)
    {
        var root = scene.Create("GalleryRoot");

        var bg = scene.Create("Backdrop", root);
        bg.Size = new Vector2(20, 10);
        bg.AddComponent(new UiImage { Color = new Rgba(0.08f, 0.06f, 0.14f), Order = -100, PointerTarget = false });

        // The sample keeps its world positions: its page sits at the origin.
        var sample = scene.Create("PlatformPage", root);
        BuildSample(scene, sample);

        var pageLabel = GalleryWidgets.FittedLabel(scene, root, "PageLabel", "", new Vector2(0, GalleryLayout.NavY), 1.9f, 0.26f, new Rgba(0.75f, 0.72f, 0.9f));
        var pager = root.AddComponent(new GalleryPager { Pages = [sample], Book = new GalleryBook(scene, root, content), PageLabel = pageLabel });
        var navColor = new Rgba(0.3f, 0.24f, 0.5f);
        var navSize = new Vector2(1.5f, 0.6f);
        GalleryWidgets.Button(scene, root, "PrevButton", "< Prev", new Vector2(-1.95f, GalleryLayout.NavY), navSize, navColor)
            .AddComponent(new PageButton { Pager = pager, Step = -1 });
        GalleryWidgets.Button(scene, root, "NextButton", "Next >", new Vector2(1.95f, GalleryLayout.NavY), navSize, navColor)
            .AddComponent(new PageButton { Pager = pager, Step = 1 });
    }

    private static void BuildSample(Scene scene, SceneObject root)
    {
        Label(scene, root, "Title", "Duskbeat gallery", new Vector2(0, 4.3f), 0.55f, Rgba.White);
        Label(scene, root, "English", "Score: 350 · Health: 50% · Miss", new Vector2(0, 3.5f), 0.34f, new Rgba(0.9f, 0.9f, 1f));
        Label(scene, root, "Vietnamese", VietnameseSample, new Vector2(0, 3.0f), 0.34f, new Rgba(1f, 0.85f, 0.5f));

        var arrow = new Sprite("GalleryArrow", GallerySamples.Arrow(128, new Rgba(0.35f, 0.8f, 1f)), 128);
        var lanes = new[] { (-1.5f, 90f, 1f), (-0.5f, 180f, 1f), (0.5f, 0f, 1f), (1.5f, 90f, -1f) }; // left, down, up, mirrored right
        for (int i = 0; i < lanes.Length; i++)
        {
            var (x, rot, sx) = lanes[i];
            var a = scene.Create($"Arrow{i}", root);
            a.LocalPosition = new Vector3(x, 1.8f, 0);
            a.LocalRotation = new Vector3(0, 0, rot);
            a.LocalScale = new Vector3(sx * 0.8f, 0.8f, 1);
            a.AddComponent(new SpriteRenderer { Sprite = arrow, Order = 1 });
        }

        var warm = GallerySamples.Disc(128, new Rgba(1f, 0.9f, 0.5f), new Rgba(1f, 0.3f, 0.2f, 0.9f));
        var frames = new[] { 1f, 1.12f, 1.25f, 1.12f }
            .Select(s => new AnimationFrame(null) { Scale = new Vector2(s, s) }).ToArray();
        var clips = Enumerable.Range(0, 4).Select(i => new AnimationClip($"Beat{i}", [frames[i]], 12, false)).ToArray();
        var rules = Enumerable.Range(1, 3).Select(i => new AnimationRule($"Beat{i}", [AnimationCondition.Int("Beat", i)])).ToArray();
        var controller = new AnimationController("GalleryPulse", clips, rules, "Beat0", new Dictionary<string, int> { ["Beat"] = 0 });
        var disc = scene.Create("PulsingDisc", root);
        disc.LocalPosition = new Vector3(0, 0.3f, 0);
        disc.AddComponent(new SpriteRenderer { Sprite = new Sprite("GalleryDisc", warm, 96), Order = 1 });
        var animator = disc.AddComponent(new Animator { Controller = controller });
        disc.AddComponent(new GalleryPulse { Target = animator });

        var slider = scene.Create("VolumeSlider", root);
        slider.LocalPosition = new Vector3(0, -1.4f, 0);
        slider.Size = new Vector2(3.6f, 0.3f);
        var s = slider.AddComponent(new Slider { Value = 0.5f, FillColor = new Rgba(0.4f, 0.85f, 0.5f), Order = 2 });
        var readout = Label(scene, root, "VolumeText", "", new Vector2(0, -0.9f), 0.3f, Rgba.White);
        slider.AddComponent(new SliderReadout { Slider = s, Label = readout });

        var button = scene.Create("ToneButton", root);
        button.LocalPosition = new Vector3(0, -2.8f, 0);
        button.Size = new Vector2(3f, 0.9f);
        button.AddComponent(new UiImage { Color = new Rgba(0.85f, 0.3f, 0.45f), Order = 2 });
        var caption = Label(scene, button, "ToneCaption", "Play tone", Vector2.Zero, 0.38f, Rgba.White);
        caption.Order = 3;
        caption.PointerTarget = false;
        var source = button.AddComponent(new AudioSource { Clip = GallerySamples.Tone(), Volume = 0.8f });
        button.AddComponent(new ToneButton { Source = source, Caption = caption });
    }

    private static TextLabel Label(Scene scene, SceneObject parent, string name, string text, Vector2 at, float size, Rgba color) =>
        GalleryWidgets.Label(scene, parent, name, text, at, size, color);
}
