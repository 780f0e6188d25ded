/*
 * Seeds a headless menu run with saved results and checks the best-result text on the first three
 * freeplay cards. The first test gives no data directory, and the cards show the accuracy and
 * grade keys in the store for the chosen difficulty. The second gives one, so the cards follow the
 * library's play history instead. Both tests open the page and step frames before they read a
 * label.
 */
using Duskbeat.Battle.Judging;
using Duskbeat.Library;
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
        var run = MenuSceneRun.Start(seed: s =>
        {
            s.SetInt("NgonNgu", language);
            // Song 1 has a best at difficulty 4 alone and song 3 at difficulty 2 alone, so
            // whichever is chosen, one of the two cards must be empty.
            s.SetFloat(BestResults.AccuracyKey("1", 4), 93.4f);
            s.SetString(BestResults.GradeKey("1", 4), "A");
            s.SetFloat(BestResults.AccuracyKey("3", 2), 71f);
            s.SetString(BestResults.GradeKey("3", 2), "C");
        });
        run.OpenPage("Freeplay_text");
        run.Steps(5);
        var freeplay = run.Get<Bam_ChoiTuDo>("Freeplay_text");
        // Nothing here sets the difficulty: the page opens at 4, and the first expectations rest
        // on that.
        Assert.Equal(4, freeplay.CheDoChoi);
        Assert.Equal(expected, run.Get<TextLabel>("Text_BestSong1").Text);
        Assert.Equal("", run.Get<TextLabel>("Text_BestSong2").Text);
        Assert.Equal("", run.Get<TextLabel>("Text_BestSong3").Text);

        // Setting the field is enough, as the cards are rewritten in the next frame. Song 1's old
        // text must be cleared, not left standing.
        freeplay.CheDoChoi = 2;
        run.Steps(1);
        Assert.Equal("", run.Get<TextLabel>("Text_BestSong1").Text);
        // Only the end is compared because the words before it depend on the language. The seeded
        // 71 is shown with one decimal, as 71.0%.
        Assert.EndsWith("C · 71.0%", run.Get<TextLabel>("Text_BestSong3").Text);
    }

    [Fact]
    public async Task With_a_library_the_cards_show_the_historys_bests_and_follow_a_play_recorded_after_the_menu_opened()
    {
        // A directory of its own keeps this history apart from other runs, and the finally block
        // removes it even when an assertion fails.
        string data = Directory.CreateTempSubdirectory("duskbeat-card-bests-").FullName;
        try
        {
            var run = MenuSceneRun.Start(dataDirectory: data, seed: s =>
            {
                // Kept by a build before the library: copied in when the menu opens it.
                s.SetFloat(BestResults.AccuracyKey("1", 4), 93.4f);
                s.SetString(BestResults.GradeKey("1", 4), "A");
            });
            run.OpenPage("Freeplay_text");
            var library = run.Content!.Library!;
            // The old bests have to be in the history before the label is read, so the test waits
            // for this task and then gives the cards two frames.
            await library.Restoring;
            run.Steps(2);
            Assert.Equal("Best A · 93.4%", run.Get<TextLabel>("Text_BestSong1").Text);

            // A key written now is no best the cards show: the history holds them.
            run.Store.SetFloat(BestResults.AccuracyKey("2", 4), 88f);
            run.Store.SetString(BestResults.GradeKey("2", 4), "B");
            // 97.5 beats the 93.4 copied in from the store, so card 1 must change both its grade
            // and its accuracy.
            Assert.True(await library.History.Record(new PlayRecord
            {
                SongKey = "1", Difficulty = 4, Score = 40_000, Accuracy = 97.5, Grade = "S", Perfect = 140, Great = 4,
                PlayedAt = DateTimeOffset.Now,
            }));
            // Nor does autoplay count.
            Assert.True(await library.History.Record(new PlayRecord
            {
                SongKey = "3", Difficulty = 4, Score = 40_000, Accuracy = 100, Grade = "S", Auto = 100, Kind = PlayKind.Autoplay,
                PlayedAt = DateTimeOffset.Now,
            }));
            run.Steps(2);
            Assert.Equal("Best S · 97.5%", run.Get<TextLabel>("Text_BestSong1").Text);
            Assert.Equal("", run.Get<TextLabel>("Text_BestSong2").Text);
            Assert.Equal("", run.Get<TextLabel>("Text_BestSong3").Text);
            // Closed before the finally block deletes the directory it was opened on.
            library.Dispose();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
