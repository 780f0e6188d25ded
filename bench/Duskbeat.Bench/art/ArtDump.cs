using Duskbeat.Content.Art;
using Duskbeat.Platform;

namespace Duskbeat.Bench;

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
        var look = lookAt > 0 && lookAt + 1 < args.Length ? args[lookAt + 1] : null;
        Directory.CreateDirectory(dir);
        var art = ArtLibrary.Create();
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
            Save(ContactSheet.Build(list, 220, 8), dir, file);
        }
        if (!string.IsNullOrEmpty(look))
        {
            var frames = art.Sprites.Values.Where(s => s.Name.StartsWith(look + "_")).OrderBy(s => s.Name).ToList();
            Save(ContactSheet.Build(frames, 520, 4), dir, $"look-{look}");
        }
        // one strip per character: idle, singing, and (for the player's looks) missing
        foreach (var id in new[] { "Rook", "Rook5", "Quill", "Orrin", "Tamsin", "TamsinRook", "TamsinLark", "TamsinMira", "Quill5E", "Pellow", "Lark", "Lark2", "Dace", "RookSit", "Pip", "Nell" })
        {
            var states = new[] { "Idle_0", "Clap_0", "Sing_L", "Sing_U", "Cheer_0", "Miss_D", "Sing_R" };
            var strip = states.Select(st => art.Sprites.GetValueOrDefault($"{id}_{st}")).OfType<Sprite>().Take(4).ToList();
            Save(ContactSheet.Build(strip, 360, strip.Count), dir, $"poses-{id}");
        }
        Save(BattleMockup.Level2(art), dir, "battle-level2");
        Save(BattleMockup.Level2(art, playerClip: "Sing_U", enemyClip: "Sing_R", countIn: true), dir, "battle-level2-countin");
        return 0;
    }

    private static void Save(PixelImage image, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        PngFile.Write(image, path);
        Console.WriteLine($"art-dump: {path}");
    }
}
