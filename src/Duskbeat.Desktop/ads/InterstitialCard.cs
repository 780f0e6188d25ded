using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// A full-screen house advertisement with a close button (Escape closes it too). When a store address
/// is configured it also offers the store page, which opens in the browser and leaves the card up.
/// </summary>
public sealed class InterstitialCard(HouseAd ad, string storeUrl, Action<string> openPage, Action closed, bool vietnamese = false) : OverlayCard
{
    public const string CloseId = "close", StoreId = "store";

    public HouseAd Ad => ad;

    public override OverlayLayout Layout(int width, int height)
    {
        var words = CardWords.For(vietnamese);
        var text = ad.In(vietnamese);
        var (layout, p, u) = Frame(width, height, ad.Accent, words.AdKicker);
        layout.Text(text.Title, new Vector2(p.X + 50 * u, p.Y + 18 * u), 10 * u, Rgba.White);
        layout.Text(text.Line1, new Vector2(p.X + 50 * u, p.Y + 48 * u), 5 * u, Muted);
        layout.Text(text.Line2, new Vector2(p.X + 50 * u, p.Y + 57 * u), 5 * u, Muted);
        if (storeUrl.Length > 0)
            layout.Button(StoreId, new OverlayRect(p.X + 15 * u, p.Y + 78 * u, 70 * u, 12 * u), words.VisitStore, ad.Accent, 4.6f * u);
        layout.Button(CloseId, new OverlayRect(p.X + 30 * u, p.Y + 103 * u, 40 * u, 13 * u), words.Close, ButtonColor, 5 * u);
        return layout;
    }

    public override void Activate(string buttonId)
    {
        if (buttonId == CloseId) Close();
        else if (buttonId == StoreId && storeUrl.Length > 0) openPage(storeUrl);
    }

    public override void Back() => Close();

    protected override void OnClosed() => closed();
}
