using System.Globalization;
using Duskbeat.Library;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// A freeplay card's best grade and accuracy at the difficulty chosen on the page ("Best A · 93.4%"),
/// under the card's high score; empty until the song has been finished at that difficulty. It follows
/// the difficulty, the language and the history (a play written after the menu opened) as they change.
/// </summary>
public sealed class BestResultLabel : Behaviour
{
    /// <summary>The song's id, as the best results are stored under it.</summary>
    public string Song = "";
    /// <summary>The library whose history holds the bests; null (or no library) reads the store's best keys.</summary>
    public Func<SongLibrary?>? History;

    private TextLabel? _label;
    private Bam_ChoiTuDo? _page;
    private int _shownDifficulty = int.MinValue, _shownLanguage = -1;
    private long _shownHistory = -1;

    public override void Start()
    {
        _label = Object.GetComponent<TextLabel>();
        _page = Find("Freeplay_text")?.GetComponent<Bam_ChoiTuDo>();
    }

    public override void Frame()
    {
        if (_label == null) return;
        int difficulty = _page?.CheDoChoi ?? Store.IntOr(StoreKeys.Difficulty, StoreKeys.DifficultyShownDefault);
        bool vie = Store.IntOr(StoreKeys.Language, StoreKeys.LanguageDefault) == 1;
        var library = History?.Invoke();
        long history = library?.History.Version ?? 0;
        if (difficulty == _shownDifficulty && (vie ? 1 : 0) == _shownLanguage && history == _shownHistory) return;
        (_shownDifficulty, _shownLanguage, _shownHistory) = (difficulty, vie ? 1 : 0, history);
        string text = ShownBest.Of(library, Store, Song, difficulty) is { } best
            ? (vie ? "Tốt nhất " : "Best ") + best.Grade + " · " + best.Accuracy.ToString("0.0", CultureInfo.InvariantCulture) + "%"
            : "";
        _label.Text = text;
    }
}
