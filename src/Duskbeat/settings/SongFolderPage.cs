using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// The Songs page of the options panel, our own (page <see cref="Chon_Option.SongsPage"/>, container "CV_Set_6"): the
/// folders of songs the game reads beyond its own songs/, each with the songs found in it or why none can be, a
/// remove button a row, and a field to add one. The list is stored at once (<see cref="SongFolderSetting"/>) and
/// handed to the game's songs (<see cref="ISongFolders.Choose"/>), which read every folder again in the background.
/// While the page is chosen it hides the five pages' containers and shows its own title; the panel's opening, and
/// any other tab, choose another page.
/// </summary>
public sealed class SongFolderPage : OptionControl
{
    /// <summary>Set with the scene: the game's folders of songs.</summary>
    public ISongFolders? Folders;

    /// <summary>Set with the scene: one row a folder (its object, path, state), and the caption, message and empty-list labels.</summary>
    public SceneObject[] Rows = [];
    public TextLabel[] RowPaths = [], RowStates = [];
    public TextLabel? Caption, Message, Empty;
    /// <summary>Set with the scene: the page's tab, "Option_Nut_6", lit while the page shows as the five pages' tabs are.</summary>
    public SpriteRenderer? Tab;

    /// <summary>Characters of a path a row shows: the end, where the folder's own name is.</summary>
    public const int ShownPathLength = 34;

    private string _message = "";
    private Func<bool, string>? _messageWords;

    public bool Shown => COP is { SOTTT: Chon_Option.SongsPage };

    public override void Frame()
    {
        if (COP == null) return;
        bool shown = Shown;
        Object.LocalScale = shown ? Chon_Option.PageShownScale : System.Numerics.Vector3.Zero;
        if (Tab != null) Tab.Color = shown ? Chon_Option.TabShown : Chon_Option.TabIdle;
        if (!shown) return;
        bool vi = MNP?.NGONNGU == 1;
        for (int p = 0; p < 5; p++)
        {
            if (COP.Tab(p) is { } tab) tab.Color = Chon_Option.TabIdle;
            if (COP.Page(p) is { } page) page.LocalScale = System.Numerics.Vector3.Zero;
        }
        if (COP.Text_Title != null) COP.Text_Title.Text = SongFolderWords.Title(vi);
        if (Caption != null) Caption.Text = SongFolderWords.Caption(vi);
        if (Message != null) Message.Text = _messageWords?.Invoke(vi) ?? _message;
        var chosen = Folders?.ChosenFolders ?? [];
        if (Empty != null) Empty.Text = chosen.Count == 0 ? SongFolderWords.None(vi) : "";
        for (int r = 0; r < Rows.Length; r++)
        {
            bool used = r < chosen.Count;
            Rows[r].LocalScale = used ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
            if (!used) continue;
            if (r < RowPaths.Length) RowPaths[r].Text = Shorten(chosen[r]);
            if (r < RowStates.Length) RowStates[r].Text = SongFolderWords.State(Folders!.StateOf(chosen[r]), vi);
        }
    }

    /// <summary>The end of a path, with an ellipsis where it was cut.</summary>
    public static string Shorten(string path) => path.Length <= ShownPathLength ? path : "…" + path[^(ShownPathLength - 1)..];

    /// <summary>Adds the folder typed or pasted; false (and a message saying why) when it is not taken.</summary>
    public bool Add(string typed)
    {
        if (Folders == null) return false;
        var chosen = Folders.ChosenFolders;
        var path = SongFolderSetting.Normal(typed);
        if (path == null) return Say(SongFolderWords.NotAPath, false);
        if (chosen.Contains(path)) return Say(SongFolderWords.Twice, false);
        if (chosen.Count >= SongFolderSetting.MaxFolders) return Say(SongFolderWords.Full, false);
        Log.Write($"songs: folder of songs added on the Songs page: {Platform.Services.LogText.Outside(path)}");
        Keep([.. chosen, path]);
        return Say(SongFolderWords.Added, true);
    }

    /// <summary>Removes the folder of row <paramref name="row"/> (0 the first); a row without a folder does nothing.</summary>
    public void Remove(int row)
    {
        if (Folders == null || row < 0 || row >= Folders.ChosenFolders.Count) return;
        var kept = Folders.ChosenFolders.ToList();
        Log.Write($"songs: folder of songs removed on the Songs page: {Platform.Services.LogText.Outside(kept[row])}");
        kept.RemoveAt(row);
        Keep(kept);
        Say(SongFolderWords.Removed, true);
        ClickSound();
    }

    private void Keep(List<string> folders)
    {
        SongFolderSetting.Write(Store, folders);
        Folders!.Choose(folders);
    }

    private bool Say(Func<bool, string> words, bool result)
    {
        _messageWords = words;
        return result;
    }
}
