using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Menu.Options;

/// <summary>
/// The promotion banner: a "Banner" object carrying <see cref="imageLoad"/> and its two picture slots
/// "Banner_Anh_1" and "Banner_Anh_2" side by side, each tap bound to <see cref="imageLoad.openLink"/> with
/// 1 and 2. The slots are transparent until both pictures have arrived, so with no promotion address set
/// the banner shows nothing.
/// </summary>
public static class BannerBuilder
{
    /// <summary>
    /// Default place: centred below the freeplay page's view buttons (whose lower edge is at y −3.9) and
    /// above the title line (whose text starts at about −4.5). The slots take taps even while they are
    /// transparent, so they must not reach up over those buttons: top edge −3.95.
    /// </summary>
    public static readonly Vector3 DefaultPlace = new(0, -4.2f, 0);

    /// <summary>Each slot's rectangle; a picture is fitted inside it.</summary>
    public static readonly Vector2 SlotSize = new(1.6f, 0.5f);

    public const int Order = 40;

    public static imageLoad Build(Scene scene, SceneObject? parent, Vector3? place = null)
    {
        var banner = scene.Create("Banner", parent);
        banner.LocalPosition = place ?? DefaultPlace;
        var loader = banner.AddComponent(new imageLoad());
        loader.img1 = Slot(scene, banner, "Banner_Anh_1", -0.85f, () => loader.openLink(1));
        loader.img2 = Slot(scene, banner, "Banner_Anh_2", 0.85f, () => loader.openLink(2));
        return loader;
    }

    private static UiImage Slot(Scene scene, SceneObject banner, string name, float x, Action tap)
    {
        var o = scene.Create(name, banner);
        o.LocalPosition = new Vector3(x, 0, 0);
        o.Size = SlotSize;
        var image = o.AddComponent(new UiImage { Color = Rgba.Clear, Order = Order });
        o.AddComponent(new ButtonClick { OnClick = tap });
        return image;
    }
}
