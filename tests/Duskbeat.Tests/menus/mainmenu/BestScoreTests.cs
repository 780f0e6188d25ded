/*
 * Checks how the main menu, when it loads, compares each song's last score with its stored best
 * and shows the result. Scores are put into the store before the menu scene loads, and the outcome
 * is read from the store, its write log and the label.
 */
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Menus.Mainmenu;

public class BestScoreTests
{
    /// <summary>
    /// A best is written when last &gt;= best: 500 against 500 is rewritten, 6999 against 7000 is
    /// not, and a negative last score leaves the best at 0.
    /// </summary>
    [Theory]
    [InlineData("SoLieuDiem", "ScoreCaoNhat", "Text_HighScoreFP", 500, 500, 500, true)]
    [InlineData("SoLieuDiem", "ScoreCaoNhat", "Text_HighScoreFP", 300, 900, 900, false)]
    [InlineData("ScoreSong2", "ScoreSong2Hight", "Text_HighScoreSong2", 8100, 7000, 8100, true)]
    [InlineData("ScoreSong2", "ScoreSong2Hight", "Text_HighScoreSong2", 6999, 7000, 7000, false)]
    [InlineData("ScoreSong3", "ScoreSong3Hight", "Text_HighScoreSong3", -350, 0, 0, false)]
    [InlineData("ScoreSong3", "ScoreSong3Hight", "Text_HighScoreSong3", 12, 0, 12, true)]
    public void The_menu_start_makes_a_last_score_at_least_the_best_the_new_best_and_a_tie_rewrites_it(
        string lastKey, string bestKey, string label, int last, int best, int expected, bool written)
    {
        var f = MenuFixture.Create(s =>
        {
            s.SetInt(lastKey, last);
            s.SetInt(bestKey, best);
        });

        Assert.Equal(expected, f.Store.GetInt(bestKey));
        // IndexOf gives -1 when the write is missing. MenuFixture.Create clears the log after
        // seeding, so a hit can only come from the menu itself.
        int i = f.Store.Writes.ToList().IndexOf($"{bestKey}={expected}");
        Assert.Equal(written, i >= 0);
        // The save has to be the very next entry after the new best.
        if (written) Assert.Equal("save", f.Store.Writes[i + 1]);
        Assert.Equal(last, f.Store.GetInt(lastKey));
        Assert.Equal("High Score: \n" + expected, f.Host.Object(label).Require<TextLabel>().Text);
    }

    [Fact]
    public void A_score_finished_in_battle_becomes_the_best_only_at_the_next_menu_load()
    {
        var f = MenuFixture.Create(s =>
        {
            s.SetInt("SoLieuDiem", 100);
            s.SetInt("ScoreCaoNhat", 50);
        });
        Assert.Equal(100, f.Freeplay.DiemCaoNhat);

        f.OpenFreeplay();
        f.Click("Text_TenBai_2");
        f.Steps(109);
        Assert.Equal(2, f.SceneIndex);
        // What the battle stores when song 1 ends.
        f.Store.SetInt("SoLieuDiem", 700);
        f.Store.Save();
        // The best must still be 100 after a second in the battle scene. The comparison happens
        // when scene 1 is loaded below, which turns the 700 into the best.
        f.Steps(50);
        Assert.Equal(100, f.Store.GetInt("ScoreCaoNhat"));

        f.Host.Load(1);
        Assert.Equal(700, f.Store.GetInt("ScoreCaoNhat"));
        Assert.Equal("High Score: \n700", f.Host.Object("Text_HighScoreFP").Require<TextLabel>().Text);
    }
}
