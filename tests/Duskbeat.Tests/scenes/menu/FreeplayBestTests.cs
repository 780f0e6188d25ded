/*
 * Seeds the store before the menu starts, opens the freeplay page and reads the card labels back,
 * showing that they follow song, difficulty and language.
 */
using Duskbeat.Battle.Judging;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>The freeplay cards' best grade and accuracy, on the shipped menu.</summary>
public class FreeplayBestTests
{
    [Theory]
    [InlineData(0, "Best A · 93.4%")]
    [InlineData(1, "Tốt nhất A · 93.4%")]
    public void A_card_shows_its_songs_best_at_the_chosen_difficulty_and_nothing_without_one(int language, string expected)
    {
        // Song 1 has a result only at difficulty 4, song 3 only at 2 and song 2 none, so a label
        // that ignored the difficulty would show up.
        var run = MenuSceneRun.Start(seed: s =>
        {
            s.SetInt("NgonNgu", language);
            s.SetFloat(BestResults.AccuracyKey("1", 4), 93.4f);
            s.SetString(BestResults.GradeKey("1", 4), "A");
            s.SetFloat(BestResults.AccuracyKey("3", 2), 71f);
            s.SetString(BestResults.GradeKey("3", 2), "C");
        });
        run.OpenPage("Freeplay_text");
        run.Steps(5);
        var freeplay = run.Get<Bam_ChoiTuDo>("Freeplay_text");
        // The page opens at difficulty 4 without a stored choice; the expectations below rest on
        // that.
        Assert.Equal(4, freeplay.CheDoChoi);
        Assert.Equal(expected, run.Get<TextLabel>("Text_BestSong1").Text);
        Assert.Equal("", run.Get<TextLabel>("Text_BestSong2").Text);
        Assert.Equal("", run.Get<TextLabel>("Text_BestSong3").Text);

        freeplay.CheDoChoi = 2;
        run.Steps(1);
        Assert.Equal("", run.Get<TextLabel>("Text_BestSong1").Text);
        // Only the ending is compared, as the words before it depend on the language.
        Assert.EndsWith("C · 71.0%", run.Get<TextLabel>("Text_BestSong3").Text);
    }
}
