using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// The cross-promotion panel "CV_ADS" that the promotion button shows (at the origin, scale (0.9, 1)):
/// a dim cover that keeps taps off the menu, the card, the studio's other games, the store button
/// (<see cref="MoreGame"/>) and a close button bound to <see cref="AdsClick.exitCvAds"/>. Sizes are in
/// the panel's units, 1/0.9 as wide as they show.
/// </summary>
public static class PromoPanel
{
    private static readonly Vector2 Shown = PromoArt.PanelScale;

    public static SceneObject Build(Scene scene, ArtLibrary art, AdsClick button)
    {
        var panel = scene.Create("CV_ADS");
        panel.LocalPosition = new Vector3(-3, -6, 0);
        panel.LocalScale = Vector3.Zero;

        var dim = Image(scene, "CV_ADS_Dim", panel, Vector2.Zero, null, new Vector2(8, 12), MenuDrawOrder.PromoPanel);
        dim.Color = new Rgba(0.02f, 0, 0.06f, 0.7f);
        Image(scene, "CV_ADS_Card", panel, Vector2.Zero, art.Sprite(MenuArtNames.PromoCard), Unscaled(PromoArt.CardDisplay), MenuDrawOrder.PromoPanel + 1);
        Label(scene, "Text_ADS_Title", panel, new Vector2(0, 2.7f), "", 0.46f, MenuPaint.Gold, MenuDrawOrder.PromoPanel + 3)
            .Words("More games", "Thêm trò chơi");
        Image(scene, "CV_ADS_Games", panel, new Vector2(0, 1.0f), art.Sprite(MenuArtNames.PromoPicture), Unscaled(PromoArt.PictureDisplay),
            MenuDrawOrder.PromoPanel + 2, target: false);
        var blurb = Label(scene, "Text_ADS_Blurb", panel, new Vector2(0, -0.75f), "", 0.27f, Rgba.White, MenuDrawOrder.PromoPanel + 3,
            size: new Vector2(5.4f, 1.1f));
        blurb.Wrap = true;
        blurb.Words("Rhythm, puzzles and rockets: more games from Quorvel Game Studio.",
            "Nhịp điệu, xếp hình và tên lửa: thêm trò chơi của Quorvel Game Studio.");

        var store = Image(scene, "Nut_CuaHang", panel, new Vector2(0, -2.3f), art.Sprite(MenuArtNames.StoreButton), Unscaled(MenuButtonArt.StoreSize),
            MenuDrawOrder.PromoPanel + 2);
        store.Object.AddComponent(new MoreGame());
        Label(scene, "Text_CuaHang", store.Object, new Vector2(MenuButtonArt.PillWordOffset / Shown.X, 0), "", 0.3f, Rgba.White, MenuDrawOrder.PromoPanel + 3)
            .Words("Open the store", "Mở cửa hàng");

        var close = Image(scene, "Nut_Dong", panel, new Vector2(2.55f, 3.05f), art.Sprite(MenuArtNames.CloseButton), Unscaled(MenuButtonArt.CloseSize),
            MenuDrawOrder.PromoPanel + 4);
        close.Object.AddComponent(new ButtonClick { OnClick = button.exitCvAds });
        return panel;
    }

    /// <summary>Panel units for a size seen on screen.</summary>
    private static Vector2 Unscaled(Vector2 shown) => shown / Shown;
}
