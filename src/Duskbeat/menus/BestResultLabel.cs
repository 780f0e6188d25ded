using System.Globalization;
using Duskbeat.Battle.Judging;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// A freeplay card's best grade and accuracy at the difficulty chosen on the page ("Best A · 93.4%"),
/// under the card's high score; empty until the song has been finished at that difficulty. It follows
/// the difficulty and the language as they change.
/// </summary>
public sealed class BestResultLabel : Behaviour
{
    /// <summary>The song's id, as the best results are stored under it.</summary>
    public string Song = "";

    private TextLabel? _label;
    private Bam_ChoiTuDo? _page;
    private int _shownDifficulty = int.MinValue, _shownLanguage = -1;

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
        // The bests change only when a song ends, in another scene: the text follows the difficulty and language.
        if (difficulty == _shownDifficulty && (vie ? 1 : 0) == _shownLanguage) return;
        (_shownDifficulty, _shownLanguage) = (difficulty, vie ? 1 : 0);
        string text = BestResults.Read(Store, Song, difficulty) is { } best
            ? (vie ? "Tốt nhất " : "Best ") + best.Grade + " · " + best.Accuracy.ToString("0.0", CultureInfo.InvariantCulture) + "%"
            : "";
        _label.Text = text;
    }
}
