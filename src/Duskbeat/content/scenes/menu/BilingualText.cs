using Duskbeat.Content.Art.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// A text label that belongs to the game, in the menu's language: <see cref="English"/> for language
/// code 0, <see cref="Vietnamese"/> for 1; any other code leaves the text as it is. The code is the
/// integer "NgonNgu" of <see cref="Language"/> when set (the item labels' animators, which the menu
/// sets every frame), else <see cref="MenuPage.NGONNGU"/> of the menu on "Background"; in a scene
/// without a menu (the launch screen), the stored "NgonNgu", read once at start.
/// </summary>
public sealed class BilingualText : Behaviour
{
    public string English = "", Vietnamese = "";
    public Animator? Language;
    public MenuPage? Menu;
    public TextLabel? Label;

    public override void Start()
    {
        Label ??= Object.GetComponent<TextLabel>();
        Menu ??= Find("Background")?.GetComponent<MenuPage>();
        // The animators hear the language only in the menu's first frame; the menu already knows it.
        Apply(Menu?.NGONNGU ?? Language?.GetInteger(MenuArtNames.NgonNgu) ?? Store.IntOr(StoreKeys.Language, -1));
    }

    public override void Frame()
    {
        if (Language != null) Apply(Language.GetInteger(MenuArtNames.NgonNgu));
        else if (Menu != null) Apply(Menu.NGONNGU);
    }

    private void Apply(int code)
    {
        if (Label == null) return;
        if (code == 0) Label.Text = English;
        else if (code == 1) Label.Text = Vietnamese;
    }
}
