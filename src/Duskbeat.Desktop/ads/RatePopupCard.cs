/*
 * Asks the player for a rating and reports the answer through the closed callback. Each way out
 * ends in the base class's Close, which runs OnClosed once; choosing to rate sets the flag it
 * passes on, so the later button and the back key report false.
 */
using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// "Enjoying the game?": rate (opens the configured rating page; offered only when one is set) or not now,
/// in English or Vietnamese.
/// </summary>
public sealed class RatePopupCard(string ratePageUrl, Action<string> openPage, Action<bool> closed, bool vietnamese = false) : OverlayCard
{
    public const string RateId = "rate", LaterId = "later";
    private static readonly Rgba Accent = new(0.95f, 0.68f, 0.18f);

    private bool _rated;

    public override OverlayLayout Layout(int width, int height)
    {
        var words = CardWords.For(vietnamese);
        var (layout, p, u) = Frame(width, height, Accent, "DUSKBEAT");
        // The Vietnamese question is set smaller: with a 500 px panel u is 5, giving 33 px against
        // 40.
        layout.Text(words.RateQuestion, new Vector2(p.X + 50 * u, p.Y + 18 * u), (vietnamese ? 6.6f : 8) * u, Rgba.White);
        layout.Text(words.RateLine1, new Vector2(p.X + 50 * u, p.Y + 46 * u), 5 * u, Muted);
        layout.Text(words.RateLine2, new Vector2(p.X + 50 * u, p.Y + 55 * u), 5 * u, Muted);
        if (ratePageUrl.Length > 0)
            layout.Button(RateId, new OverlayRect(p.X + 20 * u, p.Y + 76 * u, 60 * u, 13 * u), words.RateNow, Accent, 5 * u);
        layout.Button(LaterId, new OverlayRect(p.X + 25 * u, p.Y + 103 * u, 50 * u, 13 * u), words.NotNow, ButtonColor, 5 * u);
        return layout;
    }

    public override void Activate(string buttonId)
    {
        if (buttonId == RateId && ratePageUrl.Length > 0)
        {
            // Set before Close, which calls OnClosed at once: set afterwards, the callback would
            // get false and HouseRatePopup would not store the rating mark.
            _rated = true;
            openPage(ratePageUrl);
            Close();
        }
        else if (buttonId == LaterId) Close();
    }

    public override void Back() => Close();

    protected override void OnClosed() => closed(_rated);
}
