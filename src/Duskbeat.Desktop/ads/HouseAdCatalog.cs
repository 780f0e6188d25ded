/*
 * Holds the fixed list of house advertisements and deals them out in list order. The list is
 * shared by all catalogs, but the place in it belongs to each instance, so a new catalog starts
 * again with the first song.
 */
using Duskbeat.Content.Songs;
using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>The game's own advertisements (its three songs and its store page), shown in turn.</summary>
public sealed class HouseAdCatalog
{
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new(new(SongTitles.Song1, "Song 1: the first battle.", "Tap in time and sing it back."),
            new("Trận mở màn", "Bài 1: trận đấu đầu tiên.", "Bấm đúng nhịp và hát đáp lại."), new Rgba(0.93f, 0.42f, 0.2f)),
        new(new(SongTitles.Song2, "Song 2: faster rows, longer holds.", "Play it now in Freeplay."),
            new("Lấy lại sức", "Bài 2: nốt nhanh hơn, giữ lâu hơn.", "Chơi ngay trong Chơi tự do."), new Rgba(0.2f, 0.62f, 0.9f)),
        new(new(SongTitles.Song3, "Song 3: the last bout burns brightest.", "Reach it through Next song."),
            new(SongTitles.Song3, "Bài 3: trận cuối rực cháy nhất.", "Mở khóa bằng nút Bài tiếp theo."), new Rgba(0.85f, 0.18f, 0.34f)),
        new(new("Duskbeat", "More songs and games", "from our studio on the store."),
            new("Duskbeat", "Thêm bài hát và trò chơi", "của studio trên cửa hàng."), new Rgba(0.5f, 0.32f, 0.86f), IsStorePage: true),
    ];

    /// <summary>
    /// Index into All of the advertisement that the following call hands out; it stays between 0
    /// and All.Count - 1.
    /// </summary>
    private int _next;

    /// <summary>
    /// Returns the current entry and steps on, wrapping by the list's length: with four entries the
    /// indexes run 0, 1, 2, 3, 0.
    /// </summary>
    public HouseAd Next()
    {
        var ad = All[_next];
        _next = (_next + 1) % All.Count;
        return ad;
    }
}
