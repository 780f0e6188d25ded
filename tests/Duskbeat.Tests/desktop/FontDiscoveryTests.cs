/*
 * Checks how FontDiscovery picks a font from a FontSearch and falls back to the built-in one when
 * nothing suitable turns up. The tests fill a temporary folder with false or copied fonts, and
 * GlyphCoverage confirms what a chosen font can draw.
 */
using Duskbeat.Desktop.Text;

namespace Duskbeat.Tests.Desktop;

public sealed class FontDiscoveryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskbeat-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void With_nowhere_to_look_the_built_in_stroke_font_is_chosen()
    {
        var choice = FontDiscovery.Find(new FontSearch(false, [], FontSearch.KnownGoodFiles));
        Assert.True(choice.IsBuiltIn);
        Assert.Contains("built-in", choice.Description);
    }

    [Fact]
    public void Files_that_are_not_fonts_are_passed_over()
    {
        // The extensions promise fonts but the contents are zeros, plain text and nothing at all.
        // These files and the missing folder must be skipped without an exception.
        File.WriteAllBytes(Path.Combine(_dir, "DejaVuSans.ttf"), new byte[4096]);
        File.WriteAllText(Path.Combine(_dir, "notes.otf"), "not a font at all, though it is named like one");
        File.WriteAllBytes(Path.Combine(_dir, "empty.ttf"), []);
        var choice = FontDiscovery.Find(new FontSearch(false, [_dir, Path.Combine(_dir, "missing")], FontSearch.KnownGoodFiles));
        Assert.True(choice.IsBuiltIn);
    }

    [Fact]
    public void A_font_that_covers_vietnamese_is_found_in_a_folder_under_any_name()
    {
        // This test needs a real font on the machine to copy, and fails with an install hint if
        // there is none.
        var system = FontDiscovery.Find(FontSearch.ForCurrentOs());
        Assert.False(system.IsBuiltIn, "no system font covers Vietnamese here: install fonts-dejavu-core (bash .ci/run does)");
        // A new name one folder down means the search has to enter subfolders and cannot rely on
        // the file name.
        var copy = Path.Combine(_dir, "nested", "SomeFont.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(system.Path!, copy);

        var choice = FontDiscovery.Find(new FontSearch(false, [_dir], FontSearch.KnownGoodFiles));
        // Comparing paths shows that the copy was chosen, not the system font it came from.
        Assert.Equal(copy, choice.Path);
        Assert.True(GlyphCoverage.Covers(choice.Data!, GlyphCoverage.VietnameseProbe));
    }

    [Fact]
    public void Coverage_asks_for_every_character()
    {
        var system = FontDiscovery.Find(FontSearch.ForCurrentOs());
        Assert.False(system.IsBuiltIn, "no system font covers Vietnamese here: install fonts-dejavu-core (bash .ci/run does)");
        Assert.True(GlyphCoverage.Covers(system.Data!, "Điểm: 350"));
        // A private-use character no text font draws.
        Assert.False(GlyphCoverage.Covers(system.Data!, "Điểm \uE123"));
    }
}
