/*
 * Gives the Songs page its wording as stateless functions of a language flag; the page and its
 * text field call them again as they redraw each frame, so a language change shows without a
 * reload.
 */
namespace Duskbeat.Settings;

/// <summary>The Songs page's texts, English and Vietnamese (any language code but 1 reads in English).</summary>
public static class SongFolderWords
{
    public static string Title(bool vi) => vi ? "Cài đặt: Bài hát" : "Option: Songs";
    public static string Caption(bool vi) => vi ? "Thư mục bài hát: " : "Folders of songs: ";
    public static string Hint(bool vi) => vi ? "Gõ hoặc dán một thư mục (Ctrl+V)" : "Type or paste a folder (Ctrl+V)";
    public static string None(bool vi) => vi ? "Chưa có: chỉ thư mục songs của trò chơi" : "None yet: only the game's own songs folder";
    /// <summary>
    /// This and the four below are handed to the page's Say as Func&lt;bool, string&gt; and invoked
    /// later, so they must keep that signature.
    /// </summary>
    public static string Added(bool vi) => vi ? "Đã thêm" : "Added";
    public static string Removed(bool vi) => vi ? "Đã bỏ" : "Removed";
    public static string Twice(bool vi) => vi ? "Đã có trong danh sách" : "Already in the list";
    public static string NotAPath(bool vi) => vi ? "Không phải đường dẫn đầy đủ của thư mục" : "Not a full path of a folder";
    public static string Full(bool vi) => vi ? $"Tối đa {SongFolderSetting.MaxFolders} thư mục" : $"At most {SongFolderSetting.MaxFolders} folders";

    /// <summary>
    /// Only English has a singular: 1 gives "1 song", 0 gives "0 songs". Reading has no arm of its
    /// own and lands in the last one, as would a kind added later.
    /// </summary>
    public static string State(SongFolderState state, bool vi) => state.Kind switch
    {
        SongFolderKind.Read => vi ? $"{state.Songs} bài hát" : state.Songs == 1 ? "1 song" : $"{state.Songs} songs",
        SongFolderKind.Missing => vi ? "không tồn tại" : "does not exist",
        SongFolderKind.Unreadable => vi ? "không đọc được" : "cannot be read",
        _ => vi ? "đang đọc…" : "reading…",
    };
}
