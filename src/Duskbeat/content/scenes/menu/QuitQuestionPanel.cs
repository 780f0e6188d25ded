/*
 * Builds the quit dialog in one pass, creating the QuitQuestion behaviour first because both pills
 * bind their clicks to its methods. Everything hangs under one panel object and is layered by
 * offsets from a single drawing order. The caller gets the behaviour back, not the panel object.
 */
using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// "CV_Thoat", the question the top level asks before Escape quits: a dim cover that keeps taps off the
/// menu, the card, the question and the pills "Nut_ThoatCo" (Yes) and "Nut_ThoatKhong" (No).
/// </summary>
public static class QuitQuestionPanel
{
    /// <summary>
    /// Each value is both the pill's object name and the name its sprite is fetched by, so the two
    /// must stay the same.
    /// </summary>
    public const string Yes = MenuArtNames.QuitYes, No = MenuArtNames.QuitNo;

    public static QuitQuestion Build(Scene scene, ArtLibrary art, NutQuayLai back)
    {
        var panel = scene.Create("CV_Thoat");
        var question = panel.AddComponent(new QuitQuestion { Back = back });
        int order = MenuDrawOrder.QuitQuestion;

        var dim = Image(scene, "CV_Thoat_Dim", panel, Vector2.Zero, null, new Vector2(8, 12), order);
        dim.Color = new Rgba(0.02f, 0, 0.06f, 0.72f);
        // Not a pointer target, so a tap on the card beside the pills falls through to the dim
        // cover.
        Image(scene, "CV_Thoat_Card", panel, new Vector2(0, 0.3f), art.Sprite(MenuArtNames.QuitCard), QuitQuestionArt.CardSize, order + 1, target: false);
        Label(scene, "Text_Thoat", panel, new Vector2(0, 0.95f), "", 0.42f, MenuPaint.Gold, order + 3, size: new Vector2(4.4f, 0.6f))
            .Words("Quit Duskbeat?", "Thoát Duskbeat?");

        Button(scene, art, panel, Yes, -1.05f, ("Yes", "Có"), question.Yes, order);
        Button(scene, art, panel, No, 1.05f, ("No", "Không"), question.No, order);
        return question;
    }

    private static void Button(Scene scene, ArtLibrary art, SceneObject panel, string name, float x, (string English, string Vietnamese) words,
        Action click, int order)
    {
        // The pill draws at order + 2, above the card at + 1 and below its own words at + 3.
        var button = Image(scene, name, panel, new Vector2(x, -0.35f), art.Sprite(name), QuitQuestionArt.ButtonSize, order + 2);
        button.Object.AddComponent(new ButtonClick { OnClick = click });
        Label(scene, name + "_Text", button.Object, new Vector2(MenuButtonArt.PillWordOffset, 0), "", 0.3f, Rgba.White, order + 3)
            .Words(words.English, words.Vietnamese);
    }
}
