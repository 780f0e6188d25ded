/*
 * Runs a countdown and reports through the closed callback whether it ran out. ModalOverlay passes
 * real time to Advance, which marks completion and closes the card at zero. The skip button and
 * the back key reach the same Close with the mark unset, so they report false. Layout reads the
 * remaining time without changing it.
 */
using System.Globalization;
using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// A rewarded "video": a house advertisement with a countdown. It completes when the countdown runs
/// out (the card closes by itself); closing it earlier, by its button or Escape, forfeits the reward.
/// </summary>
public sealed class RewardedVideoCard(HouseAd ad, TimeSpan length, Action<bool> closed, bool vietnamese = false) : OverlayCard
{
    public const string SkipId = "skip";

    private readonly TimeSpan _length = length;
    private TimeSpan _remaining = length;

    public HouseAd Ad => ad;
    public TimeSpan Remaining => _remaining;

    /// <summary>Whole seconds left, rounded up, as the countdown shows them.</summary>
    public int SecondsLeft => (int)Math.Ceiling(_remaining.TotalSeconds);

    public override OverlayLayout Layout(int width, int height)
    {
        var words = CardWords.For(vietnamese);
        var text = ad.In(vietnamese);
        var (layout, p, u) = Frame(width, height, ad.Accent, words.RewardedKicker);
        layout.Text(text.Title, new Vector2(p.X + 50 * u, p.Y + 18 * u), 10 * u, Rgba.White);
        layout.Text(text.Line1, new Vector2(p.X + 50 * u, p.Y + 42 * u), 5 * u, Muted);
        layout.Text(text.Line2, new Vector2(p.X + 50 * u, p.Y + 51 * u), 5 * u, Muted);
        layout.Text(SecondsLeft.ToString(CultureInfo.InvariantCulture), new Vector2(p.X + 50 * u, p.Y + 70 * u), 14 * u, Rgba.White);
        layout.Text(string.Format(CultureInfo.InvariantCulture, words.RewardIn, SecondsLeft), new Vector2(p.X + 50 * u, p.Y + 83 * u), 4.4f * u, Muted);
        // Share of the countdown gone: with 12 s left of 30 it is 0.6, filling 48 of the track's
        // 80 units. A length of zero counts as full, which avoids dividing by zero.
        float done = _length > TimeSpan.Zero ? (float)(1 - _remaining / _length) : 1;
        var track = new OverlayRect(p.X + 10 * u, p.Y + 89 * u, 80 * u, 2.4f * u);
        layout.Box(track, ButtonColor);
        layout.Box(track with { Width = track.Width * Math.Clamp(done, 0, 1) }, ad.Accent);
        layout.Button(SkipId, new OverlayRect(p.X + 22 * u, p.Y + 103 * u, 56 * u, 13 * u), words.CloseNoReward, ButtonColor, 4.6f * u);
        return layout;
    }

    public override void Advance(TimeSpan elapsed)
    {
        // A closed card takes no more time, so one that was skipped cannot complete later.
        if (IsClosed || elapsed <= TimeSpan.Zero) return;
        _remaining -= elapsed;
        if (_remaining > TimeSpan.Zero) return;
        // The last step usually overshoots; the reset keeps Remaining from reading negative.
        _remaining = TimeSpan.Zero;
        // Must come before Close, which hands this flag to the callback at once.
        _completed = true;
        Close();
    }

    public override void Activate(string buttonId)
    {
        if (buttonId == SkipId) Close();
    }

    public override void Back() => Close();

    private bool _completed;

    protected override void OnClosed() => closed(_completed);
}
