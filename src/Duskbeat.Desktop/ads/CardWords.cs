using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Desktop.Ads;

/// <summary>
/// The words of the house cards in the game's two languages. The language is the one the player chose in
/// the options ("NgonNgu" in the store: 0 English, 1 Vietnamese), read when a card is shown; no store or
/// no choice yet means English.
/// </summary>
public sealed record CardWords(
    string AdKicker, string VisitStore, string Close, string RewardedKicker, string RewardIn, string CloseNoReward,
    string RateQuestion, string RateLine1, string RateLine2, string RateNow, string NotNow)
{
    public static readonly CardWords English = new(
        "ADVERTISEMENT", "Visit the store page", "Close", "REWARDED VIDEO", "Reward in {0} s", "Close (no reward)",
        "Enjoying the game?", "A rating helps other players", "find Duskbeat.", "Rate now", "Not now");

    public static readonly CardWords Vietnamese = new(
        "QUẢNG CÁO", "Mở trang cửa hàng", "Đóng", "VIDEO CÓ THƯỞNG", "Nhận thưởng sau {0} giây", "Đóng (không nhận thưởng)",
        "Bạn thích trò chơi chứ?", "Một lượt đánh giá giúp người chơi", "khác tìm thấy Duskbeat.", "Đánh giá ngay", "Để sau");

    public static bool IsVietnamese(IStore? store) => store?.IntOr(StoreKeys.Language, StoreKeys.LanguageDefault) == 1;

    public static CardWords For(bool vietnamese) => vietnamese ? Vietnamese : English;
}
