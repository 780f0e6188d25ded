/*
 * Checks the PNG writer by decoding its output with a separate library, and writes pictures of the
 * art for viewing when an environment variable asks for them. Both tests go through PngWriter, so
 * the first guards the colours seen in the sheets of the second. The sprites come from the fixture
 * shared by the "art" collection.
 */
using Duskbeat.Content.Art;
using Duskbeat.Platform;
using StbImageSharp;

namespace Duskbeat.Tests.Content.Art;

/// <summary>
/// The PNG dump helper, and the dump itself: set <c>DUSKBEAT_ART_DUMP</c> to a folder and the art tests
/// write contact sheets of every sprite and two battle mock-ups there, to look at.
/// </summary>
[Collection("art")]
public sealed class ArtDumpTests(ArtLibraryFixture fixture)
{
    /// <summary>
    /// The half-transparent fill covers the image, then one opaque green pixel goes on top at the
    /// left corner, so bytes 0 to 3 are green and bytes 4 to 7 the fill.
    /// </summary>
    [Fact]
    public void PngsRoundTripStraightAlpha()
    {
        var img = new PixelImage(3, 2);
        var p = new Painter(img);
        p.FillAll(new Rgba(1, 0.5f, 0.25f, 0.5f));
        p.Fill(VectorPath.Rect(0, 0, 1, 1), new Rgba(0, 1, 0));
        using var ms = new MemoryStream();
        PngWriter.Write(img, ms);
        var decoded = ImageResult.FromMemory(ms.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, decoded.Data[..4]);
        // The fill (1, 0.5, 0.25, 0.5) should come back as about 255, 128, 64, 128. Colours still
        // multiplied by alpha would be about 128, 64, 32 and fall outside the ranges, which
        // otherwise only allow for rounding.
        var straight = decoded.Data.AsSpan(4, 4).ToArray();
        Assert.InRange(straight[0], 253, 255);
        Assert.InRange(straight[1], 126, 129);
        Assert.InRange(straight[2], 62, 66);
        Assert.InRange(straight[3], 127, 128);
    }

    [Fact]
    public void DumpContactSheetsWhenAsked()
    {
        var dir = Environment.GetEnvironmentVariable("DUSKBEAT_ART_DUMP");
        // Without the variable the test passes and writes nothing.
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        var art = fixture.Art;
        // The filters work on names and are independent of each other: a sprite matching two goes
        // on both sheets. A new name with an underscore needs its prefix added here to appear.
        var groups = new (string File, Func<string, bool> Pick)[]
        {
            ("characters-player", n => n.StartsWith("Rook_") || n.StartsWith("Quill_") || n.StartsWith("Rook5_")),
            ("characters-opponent", n => n.StartsWith("Orrin_") || n.StartsWith("Tamsin") || n.StartsWith("QuillE_") || n.StartsWith("Quill5E_") || n.StartsWith("Pellow_")),
            ("characters-middle-side", n => n.StartsWith("Lark") || n.StartsWith("Dace_") || n.StartsWith("RookSit_") || n.StartsWith("Pip_") || n.StartsWith("Nell_")),
            ("notes-receptors", n => n.StartsWith("Not_") || n.StartsWith("DNot_") || n.StartsWith("MuiTen_")),
            ("hud", n => !n.Contains('_') || n.StartsWith("Mini") || n.StartsWith("Star") || n.StartsWith("Slider") || n.StartsWith("TB_") || n.StartsWith("NaoRook") || n.StartsWith("Vach") || n.StartsWith("Nut") || n.StartsWith("Khung")),
            ("stages", n => n.StartsWith("Background") || n.StartsWith("Shadow")),
        };
        foreach (var (file, pick) in groups)
        {
            var list = art.Sprites.Values.Where(s => pick(s.Name)).OrderBy(s => s.Name).ToList();
            PngWriter.Write(ContactSheet.Build(list, 220, 8), Path.Combine(dir, file + ".png"));
        }
        // DUSKBEAT_ART_DUMP_LOOK=Rook writes that look's frames large, to judge the drawing itself
        var look = Environment.GetEnvironmentVariable("DUSKBEAT_ART_DUMP_LOOK");
        if (!string.IsNullOrEmpty(look))
        {
            // The underscore keeps similar looks apart: "Rook" does not pull in Rook5_ or RookSit_
            // frames.
            var frames = art.Sprites.Values.Where(s => s.Name.StartsWith(look + "_")).OrderBy(s => s.Name).ToList();
            PngWriter.Write(ContactSheet.Build(frames, 520, 4), Path.Combine(dir, $"look-{look}.png"));
        }
        // one strip per character: idle, singing, and (for the player's looks) missing
        foreach (var id in new[] { "Rook", "Rook5", "Quill", "Orrin", "Tamsin", "TamsinRook", "TamsinLark", "TamsinMira", "Quill5E", "Pellow", "Lark", "Lark2", "Dace", "RookSit", "Pip", "Nell" })
        {
            var states = new[] { "Idle_0", "Clap_0", "Sing_L", "Sing_U", "Cheer_0", "Miss_D", "Sing_R" };
            // The order of the states is a priority: those a character lacks are skipped, and the
            // first four found make the strip.
            var strip = states.Select(st => art.Sprites.GetValueOrDefault($"{id}_{st}")).OfType<Sprite>().Take(4).ToList();
            PngWriter.Write(ContactSheet.Build(strip, 360, strip.Count), Path.Combine(dir, $"poses-{id}.png"));
        }
        PngWriter.Write(BattleMockup.Level2(art), Path.Combine(dir, "battle-level2.png"));
        PngWriter.Write(BattleMockup.Level2(art, playerClip: "Sing_U", enemyClip: "Sing_R", countIn: true), Path.Combine(dir, "battle-level2-countin.png"));
        Assert.True(File.Exists(Path.Combine(dir, "battle-level2.png")));
    }
}
