using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// The credits page "CV_Credits": its panel (a screen image in the 5.5 x 10 rectangle the page gives it,
/// which also takes taps meant for the hidden top level under it) and on it the entry's portrait
/// "Icon_NhanVat", name "Text_Credit_Name", work "Text_Credit_Work", flag "Icon_DatNuoc" and link icon
/// "Icon_DuongDan" (the link button itself), the entry buttons previous, next and two on beside the
/// portrait, and the donation button below it. The page slides the portrait, name and work in from
/// their start places (set here as the page sets them). Everything lives on the panel, off screen until
/// it opens: the credits item writes the entry (texts, flag, link icon) every step from the scene's start.
/// </summary>
public static class CreditsPage
{
    public static readonly Vector2 ClosedAt = new(17.5f, -3.14f);
    private const float IconY = 2.3f;

    public static SceneObject Build(Scene scene, ArtLibrary art)
    {
        var panel = Image(scene, "CV_Credits", null, ClosedAt, art.Sprite(MenuArtNames.CreditsPanel), CreditsArt.PanelSize, MenuDrawOrder.CreditsPanel).Object;

        Label(scene, "Text_Credit_Work", panel, new Vector2(0, 5.9f), "", 0.42f, MenuPaint.Gold, MenuDrawOrder.CreditsText);
        Label(scene, "Text_Credit_Name", panel, new Vector2(-5, 3.325f), "", 0.34f, Rgba.White, MenuDrawOrder.CreditsText);

        var flag = Place(scene, "Icon_DatNuoc", panel, new Vector2(-0.75f, IconY));
        flag.AddComponent(new SpriteRenderer { Order = MenuDrawOrder.CreditsParts });
        var link = Place(scene, "Icon_DuongDan", panel, new Vector2(0.75f, IconY));
        link.LocalScale = new Vector3(CreditsArt.LinkScale, CreditsArt.LinkScale, 1);
        link.Size = CreditsArt.VideoLinkSize;
        link.AddComponent(new UiImage { Sprite = art.Sprite(MenuArtNames.VideoLink), Order = MenuDrawOrder.CreditsParts });
        link.AddComponent(new Bam_Tacgia());

        var portrait = Place(scene, "Icon_NhanVat", panel, new Vector2(0, 8.35f));
        portrait.AddComponent(new SpriteRenderer { Order = MenuDrawOrder.CreditsParts - 1 });

        var size = MenuButtonArt.StepSize;
        Image(scene, "Nut_Lui", panel, new Vector2(-2.12f, CreditsArt.PortraitY), art.Sprite(MenuArtNames.StepPrevious), size, MenuDrawOrder.CreditsParts)
            .Object.AddComponent(new Bam_Tacgia4());
        Image(scene, "Nut_Tiep", panel, new Vector2(2.12f, CreditsArt.PortraitY), art.Sprite(MenuArtNames.StepNext), size, MenuDrawOrder.CreditsParts)
            .Object.AddComponent(new Bam_Tacgia2());
        var stepTwo = Image(scene, "Nut_TiepHai", panel, new Vector2(2.12f, CreditsArt.PortraitY - 1), art.Sprite(MenuArtNames.StepTwoOn),
            size * 0.8f, MenuDrawOrder.CreditsParts);
        stepTwo.Object.AddComponent(new Bam_Tacgia3());

        var donation = Image(scene, "Nut_UngHo", panel, new Vector2(0, -4.1f), art.Sprite(MenuArtNames.DonationButton), MenuButtonArt.DonationSize,
            MenuDrawOrder.CreditsParts);
        donation.Object.AddComponent(new Bam_Paypao());
        Label(scene, "Text_NutUngHo", donation.Object, new Vector2(MenuButtonArt.PillWordOffset, 0), "", 0.28f, Rgba.White, MenuDrawOrder.CreditsText)
            .Words("Support the studio", "Ủng hộ studio");
        return panel;
    }
}
