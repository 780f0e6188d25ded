namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// Drawing orders of the menu scene, back to front. The logo's 50 is the menu's own; the credits page
/// covers the top level (its panel also takes the taps that would reach the hidden items under it);
/// the back button stays above both pages; the promotion panel, the keys' focus frame, the quit question and then the curtain cover everything.
/// </summary>
public static class MenuDrawOrder
{
    public const int Background = -100;
    public const int Title = 5;
    public const int TitleRibbonWords = 6;
    public const int Items = 10;
    public const int ItemWords = 11;
    public const int TitleLine = 10;
    public const int PromoButton = 20;
    public const int Logo = 50;
    public const int FreeplayCards = 30;
    public const int FreeplayButtons = 32;
    public const int FreeplayText = 33;
    public const int CreditsPanel = 200;
    public const int CreditsParts = 202;
    public const int CreditsText = 204;
    public const int BackButton = 300;
    public const int PromoPanel = 600;
    /// <summary>The keys' focus frame, above every page's buttons; the quit question covers it.</summary>
    public const int KeyFocus = 700;
    public const int QuitQuestion = 800;
    public const int Curtain = 1000;
}
