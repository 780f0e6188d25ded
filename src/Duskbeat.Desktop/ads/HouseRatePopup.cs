using System.Globalization;
using Duskbeat.Ads;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// The rate-the-game popup on the modal overlay, shown at most <see cref="MaxShows"/> times in any
/// <see cref="WindowDays"/> days and never again once the player chose to rate. It keeps its own
/// entries in the game's store ("RatePopup.Shown1".."RatePopup.Shown3": ISO dates of the last shows,
/// "RatePopup.Rated": 1), which the game never reads.
/// </summary>
public sealed class HouseRatePopup(ModalOverlay overlay, IStore store, GameConfig config, IBrowser browser, ILog log, TimeProvider? time = null) : IRatePopup
{
    public const int MaxShows = 3;
    public const int WindowDays = 365;
    public const string RatedKey = StoreKeys.RatePopupRated;
    private const string DateFormat = "yyyy-MM-dd";

    private readonly TimeProvider _time = time ?? TimeProvider.System;

    public static string ShownKey(int slot) => StoreKeys.RatePopupShown(slot);

    /// <summary>Shows the popup unless its limits say no; returns whether it showed.</summary>
    public void Show() => TryShow();

    public bool TryShow()
    {
        if (store.GetInt(RatedKey) == 1) return false;
        var today = DateOnly.FromDateTime(_time.GetUtcNow().UtcDateTime);
        int recent = 0;
        int slot = 1;
        DateOnly oldest = DateOnly.MaxValue;
        for (int i = 1; i <= MaxShows; i++)
        {
            if (!TryDate(ShownKey(i), out var shown))
            {
                // An empty or unreadable slot is the first to fill.
                if (oldest != DateOnly.MinValue) { slot = i; oldest = DateOnly.MinValue; }
                continue;
            }
            if (today.DayNumber - shown.DayNumber < WindowDays) recent++;
            if (shown < oldest) { oldest = shown; slot = i; }
        }
        if (recent >= MaxShows)
        {
            log.Write($"rate popup not shown: already shown {MaxShows} times in {WindowDays} days");
            return false;
        }
        store.SetString(ShownKey(slot), today.ToString(DateFormat, CultureInfo.InvariantCulture));
        store.Save();
        overlay.Show(new RatePopupCard(config.RatePageUrl, url => browser.Open(url), rated =>
        {
            if (!rated) return;
            store.SetInt(RatedKey, 1);
            store.Save();
        }, CardWords.IsVietnamese(store)));
        return true;
    }

    private bool TryDate(string key, out DateOnly date) =>
        DateOnly.TryParseExact(store.GetString(key), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
