/*
 * Renders sprite art into PNG files that a person can look through. Run loads one art library,
 * then passes filtered, name-sorted sprite lists to ContactSheet.Build and asks BattleMockup for
 * two whole scenes. Each resulting image goes through Save, which builds the path, writes the file
 * and logs it. The output directory is created before the first Save, because File.Create does not
 * make missing folders.
 */
using Duskbeat.Content.Art;
using Duskbeat.Platform.Render;

namespace Duskbeat.Bench.Art;

/// <summary>
/// `art-dump DIR [--look NAME]`: contact sheets of every sprite, one strip of poses per character and two
/// battle mock-ups, written into DIR as PNGs to look at; `--look Rook` also writes that look's frames large,
/// to judge the drawing itself.
/// </summary>
public static class ArtDump
{
    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: art-dump DIR [--look NAME]"); return 2; }
        var dir = args[0];
        int lookAt = Array.IndexOf(args, "--look");
        // The option counts only after the directory argument and with a value behind it;
        // otherwise look is null and the enlarged sheet is skipped.
        var look = lookAt > 0 && lookAt + 1 < args.Length ? args[lookAt + 1] : null;
        Directory.CreateDirectory(dir);
        var art = ArtLibrary.Create();
        bool Any(string name, params string[] prefixes) => prefixes.Any(name.StartsWith);
        // Each group filters on its own, so a sprite can land on several sheets or on none. The
        // underscore in "Rook_" keeps out "Rook5_" and "RookSit_", which are listed separately.
        var groups = new (string File, Func<string, bool> Pick)[]
        {
            ("characters-player", n => Any(n, "Rook_", "Quill_", "Rook5_")),
            ("characters-opponent", n => Any(n, "Orrin_", "Tamsin", "QuillE_", "Quill5E_", "Pellow_")),
            ("characters-middle-side", n => Any(n, "Lark", "Dace_", "RookSit_", "Pip_", "Nell_")),
            ("notes-receptors", n => Any(n, "Not_", "DNot_", "MuiTen_")),
            ("hud", n => !n.Contains('_')
                || Any(n, "Mini", "Star", "Slider", "TB_", "NaoRook", "Vach", "Nut", "Khung")),
            ("stages", n => Any(n, "Background", "Shadow")),
        };
        foreach (var (file, pick) in groups)
        {
            var list = art.Sprites.Values.Where(s => pick(s.Name)).OrderBy(s => s.Name).ToList();
            Save(ContactSheet.Build(list, 220, 8), dir, file);
        }
        if (!string.IsNullOrEmpty(look))
        {
            var frames = art.Sprites.Values.Where(s => s.Name.StartsWith(look + "_")).OrderBy(s => s.Name).ToList();
            Save(ContactSheet.Build(frames, 520, 4), dir, $"look-{look}");
        }
        // one strip per character: idle, singing, and (for the player's looks) missing
        string[] characters = ["Rook", "Rook5", "Quill", "Orrin", "Tamsin", "TamsinRook", "TamsinLark", "TamsinMira",
            "Quill5E", "Pellow", "Lark", "Lark2", "Dace", "RookSit", "Pip", "Nell"];
        string[] states = ["Idle_0", "Clap_0", "Sing_L", "Sing_U", "Cheer_0", "Miss_D", "Sing_R"];
        foreach (var id in characters)
        {
            // Poses that don't exist are dropped before Take, so later states serve only as
            // fallbacks: with all seven present, the strip is Idle_0, Clap_0, Sing_L, Sing_U.
            var strip = states.Select(st => art.Sprites.GetValueOrDefault($"{id}_{st}")).OfType<Sprite>()
                .Take(4).ToList();
            Save(ContactSheet.Build(strip, 360, strip.Count), dir, $"poses-{id}");
        }
        Save(BattleMockup.Level2(art), dir, "battle-level2");
        var countIn = BattleMockup.Level2(art, playerClip: "Sing_U", enemyClip: "Sing_R", countIn: true);
        Save(countIn, dir, "battle-level2-countin");
        return 0;
    }

    private static void Save(PixelImage image, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        PngFile.Write(image, path);
        Console.WriteLine($"art-dump: {path}");
    }
}
