/*
 * Drives a battle through BattleRun and checks what the health value on the controller does to the
 * star row, the chime, and the two face icons. The usual path is to build a run, write a health
 * with Health, which also runs one fixed step, and then read scene objects by name. Stars runs a
 * host frame of its own before it reads the animators. The last test needs no health: it checks
 * how the arrow buttons are laid out for a touch setting and a difficulty.
 */
using System.Numerics;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Battle;

public sealed class HealthBarTests
{
    /// <summary>
    /// Runs a frame before reading, so a call moves the battle on; take chime counts before it if
    /// that frame must not affect them. The result is in star order, 1 to 3.
    /// </summary>
    private static bool[] Stars(BattleRun run)
    {
        run.Host.Frame();
        return [.. new[] { "1SAO", "2SAO", "3SAO" }.Select(s => run.Get<Animator>(s).GetBool("ChoPhep"))];
    }

    /// <summary>
    /// One step per value lets each health be checked by itself, so a rise and fall within a list
    /// counts as separate crossings.
    /// </summary>
    private static void Health(BattleRun run, float value)
    {
        run.Ctl.SoLanTrung = value;
        run.FixedSteps(1);
    }

    [Fact]
    public void The_start_chimes_once_and_the_first_check_at_10_lights_star_1_silently()
    {
        var run = new BattleRun(BattleOptions.Freeplay());

        Assert.Equal(1, run.Audio.PlaysOf("StarSound"));
        Assert.Equal(new[] { true, false, false }, Stars(run));
        var chime = run.Get<AudioSource>("Vach_saoA");
        Assert.Equal(("StarSound", false, 0.5f), (chime.Clip?.Name, chime.Loop, chime.Volume));
    }

    /// <summary>
    /// The rows pin the levels at 4, 12 and 18 for whole-number healths. In "12 18 20 17 18", 12
    /// lights star 2 and 18 lights star 3, 20 crosses nothing, 17 puts star 3 out and the second 18
    /// lights it again: three chimes.
    /// </summary>
    [Theory]
    [InlineData("12 11 12", 2, "true true false")]
    [InlineData("12 13", 1, "true true false")]
    [InlineData("3", 0, "false false false")]
    [InlineData("3 4", 1, "true false false")]
    [InlineData("12 18 20 17 18", 3, "true true true")]
    public void A_star_chimes_on_each_upward_crossing_of_its_level(string healths, int chimes, string lit)
    {
        var run = new BattleRun(BattleOptions.Freeplay());

        foreach (var h in healths.Split(' ')) Health(run, float.Parse(h, System.Globalization.CultureInfo.InvariantCulture));

        // Takes off the one chime the battle start plays by itself.
        Assert.Equal(chimes, run.Audio.PlaysOf("StarSound") - 1);
        Assert.Equal(lit.Split(' ').Select(bool.Parse), Stars(run));
    }

    /// <summary>
    /// The pairs 4 and 4.05, and 15.95 and 16, sit on either side of the two limits, and both
    /// limits belong to the outer faces. The enemy icon shows the same face at 4 as in the middle
    /// range.
    /// </summary>
    [Theory]
    [InlineData(2, null, 4f, "Mini_Map_Rook_2", "Mini_Map_Orrin_1")]
    [InlineData(2, null, 4.05f, "Mini_Map_Rook_1", "Mini_Map_Orrin_1")]
    [InlineData(3, null, 15.95f, "Mini_Map_Rook_1", "Mini_Map_Orrin_1")]
    [InlineData(9, null, 16f, "Mini_Map_Rook_3", "Mini_Map_Orrin_2")]
    [InlineData(1, "Rook", 16f, "Mini_Map_Rook_1", "Mini_Map_Lark_2")]  // level 1: the player icon keeps its face
    [InlineData(1, "Quill", 2f, null, "MiniMap_Lark_1")]               // not "Rook": the player icon keeps its sprite
    public void The_icons_change_face_with_the_health(int level, string? sceneRight, float health, string? player, string enemy)
    {
        var run = new BattleRun(new BattleOptions { TenNV_Right = sceneRight }.With("Level", level));

        Health(run, health);

        Assert.Equal((player, enemy), (run.SpriteOf("Icon_Player"), run.SpriteOf("Icon_Enemy")));
        Assert.Equal(new Rgba(1, 1, 1, 0), run.Get<UiImage>("Icon_Player2").Color);
    }

    [Theory]
    [InlineData(1, 4, "shown")]
    [InlineData(1, 6, "hidden")] // automatic play
    [InlineData(0, 4, "hidden")] // touch screen off
    [InlineData(2, 4, "scene")]  // any other combination leaves the scene's layout
    public void The_arrow_buttons_are_laid_out_as_touch_areas_or_hidden(int touch, int difficulty, string layout)
    {
        var run = new BattleRun(BattleOptions.Freeplay(difficulty: difficulty).With("ManHinhCamUng", touch));
        var buttons = new[]
        {
            ("Nut_BamTrai", "NutL", -1.8643f),
            ("Nut_BamXuong", "NutD", -0.609f),
            ("Nut_BamLen", "NutU", 0.6005499f),
            ("Nut_BamPhai", "NutR", 1.93f),
        };

        foreach (var (name, face, x) in buttons)
        {
            var o = run.Obj(name);
            var image = o.Require<UiImage>();
            switch (layout)
            {
                // Alpha 0 makes the button invisible while its size still gives the touch area;
                // the four differ only in x and sprite.
                case "shown":
                    Assert.Equal((new Vector3(1, 1, 0), new Vector2(1.3083f, 1.1946f), new Vector3(x, -3.43f, 0)), (o.LocalScale, o.Size, o.LocalPosition));
                    Assert.Equal((face, new Rgba(1, 1, 1, 0)), (image.Sprite?.Name, image.Color));
                    break;
                case "hidden":
                    Assert.Equal(Vector3.Zero, o.LocalScale);
                    break;
                default:
                    Assert.Equal((Vector3.One, new Vector3(9, 9, 0), "scene"), (o.LocalScale, o.LocalPosition, image.Sprite?.Name));
                    break;
            }
        }
    }
}
