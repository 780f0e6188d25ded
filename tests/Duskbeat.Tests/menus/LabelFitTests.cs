using Duskbeat.Menus;

namespace Duskbeat.Tests.Menus;

/// <summary>Texts kept inside their label's box: a line cut with "…" only where it would run past it.</summary>
public sealed class LabelFitTests
{
    [Theory]
    [InlineData("Lantern Steps", 3f, "Lantern Steps")]            // fits: as it stands
    [InlineData("Wandering Through the Orchard", 2f, "Wandering Thr…")]
    [InlineData("Đường Phố Đêm Khuya Bên Sông", 2f, "Đường Phố Đê…")]  // composed letters
    [InlineData("Đu\u031Bo\u031Bng Pho\u0302\u0301 Đêm Khuya", 1.2f, "Đu\u031Bo\u031Bng P…")] // a letter keeps its marks
    [InlineData("MMMMMMMMMMMMMMMMMMMM", 1f, "MMM…")]
    [InlineData("", 1f, "")]
    public void A_line_is_cut_with_an_ellipsis_only_where_it_would_run_past_its_width(string line, float width, string shown)
    {
        string cut = LabelFit.Line(line, width, 0.25f);
        Assert.Equal(shown, cut);
        Assert.True(LabelFit.Width(cut, 0.25f) <= width || cut == line);
        // Cut no earlier than needed: one letter more would not fit.
        if (cut != line) Assert.True(LabelFit.Width(line[..(cut.Length - 1 + 1)] + "…", 0.25f) > width);
    }

    [Theory]
    [InlineData("Orchard Street Band", "Drum Major 11", 2.6f, "Orchard… · Drum Major 11")]
    [InlineData("Duskbeat tests", "easy", 2.6f, "Duskbeat tests · easy")]
    [InlineData("Me", "A difficulty named at great length, very long", 2.6f, "Me · A difficulty named a…")]
    [InlineData("Orchard Street Band", "", 2.6f, "Orchard Street Band")]
    public void A_pair_gives_way_on_its_first_part_and_keeps_up_to_two_thirds_of_the_line_for_the_second(string first, string second, float width,
        string shown)
    {
        string pair = LabelFit.Pair(first, second, width, 0.2f);
        Assert.Equal(shown, pair);
        Assert.True(LabelFit.Width(pair, 0.2f) <= width);
    }
}
