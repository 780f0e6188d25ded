/*
 * Checks which animation controller each of three battle characters wears, by comparing controller
 * names. Build loads a scene where the characters start with "Scene..." controllers and each skin
 * field of Skin_Characers holds a controller named after that field. Tests then either run frames,
 * which apply the skins of the controller's LEVEL, or call one skin operation directly. A name
 * starting with "Scene" therefore means that the character was not dressed.
 */
using Duskbeat.Battle;
using Duskbeat.Battle.Skins;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Battle.Skins;

public class SkinTests
{
    /// <summary>
    /// One clip with one empty frame is enough, because the tests compare names and never look at a
    /// picture.
    /// </summary>
    private static readonly AnimationController Base = new("Character",
        [new AnimationClip("Idle", [new AnimationFrame(null)])], [], "Idle");

    /// <summary>
    /// The empty override table changes no clip, so these controllers differ from Base in name
    /// only.
    /// </summary>
    private static AnimationController Skin(string name) => Base.WithOverrides(name, new Dictionary<string, IReadOnlyList<AnimationFrame>>());

    private sealed record Battle(HeadlessHost Host, Skin_Characers Skins, Animator Player, Animator Opponent, Animator Middle);

    /// <summary>A battle fixture whose characters wear the scene's own controllers; the stage is the controller's LEVEL.</summary>
    private static Battle Build(int level)
    {
        // Filled in by the scene callback, which runs during host.Load, so it must not be read
        // before that call.
        Skin_Characers? skins = null;
        var host = new HeadlessHost(new Catalog(scene =>
        {
            scene.Create("Player").AddComponent(new Animator { Controller = Skin("ScenePlayer") });
            scene.Create("NVgiua").AddComponent(new Animator { Controller = Skin("SceneMiddle") });
            var opponent = scene.Create("Opponent");
            opponent.AddComponent(new Animator { Controller = Skin("SceneOpponent") });
            skins = opponent.AddComponent(new Skin_Characers { CTL = new CONTROLIN { LEVEL = level } });
            // Reflection fills every public field of this type, so a new skin field gets a
            // controller without a change here. An expected skin name in the tests is thus the
            // name of the field it came from.
            foreach (var field in typeof(Skin_Characers).GetFields().Where(f => f.FieldType == typeof(AnimationController)))
                field.SetValue(skins, Skin(field.Name));
        }), framesPerSecond: 50);
        host.Load(0);
        var s = skins!;
        return new Battle(host, s, host.Object("Player").Require<Animator>(), host.Object("Opponent").Require<Animator>(),
            host.Object("NVgiua").Require<Animator>());
    }

    /// <summary>
    /// Levels 2, 3 and 9 dress the player and one or both of the others; a "Scene..." name in a row
    /// marks a character that the level leaves alone. Levels 1 and 4 dress nobody.
    /// </summary>
    [Theory]
    [InlineData(2, "Skin_Player_Rook", "Orrin_Skin", "Skin_NVgiua_Lark")]
    [InlineData(3, "Skin_Player_Rook", "Tamsin_Skin_Mira", "SceneMiddle")]
    [InlineData(9, "Skin_Player_Rook", "SceneOpponent", "Skin_NVgiua_Lark2")]
    [InlineData(1, "ScenePlayer", "SceneOpponent", "SceneMiddle")]
    [InlineData(4, "ScenePlayer", "SceneOpponent", "SceneMiddle")]
    public void From_the_first_frame_each_character_wears_the_skin_of_the_stage(int level, string player, string opponent, string middle)
    {
        var b = Build(level);
        // Loading alone must dress no one; the skins come with the first frame.
        Assert.Equal(("ScenePlayer", "SceneOpponent", "SceneMiddle"), (b.Player.Controller!.Name, b.Opponent.Controller!.Name, b.Middle.Controller!.Name));
        b.Host.Frame();
        Assert.Equal((player, opponent, middle), (b.Player.Controller!.Name, b.Opponent.Controller!.Name, b.Middle.Controller!.Name));

        // Something else dressing a character is undone by the next frame.
        b.Skins.Player_Skin_QU();
        b.Host.Frame();
        // Levels 2, 3 and 9 put Rook back on the next frame. Levels 1 and 4 have no player skin to
        // apply, so the Quill skin set by hand stays.
        Assert.Equal(level is 2 or 3 or 9 ? "Skin_Player_Rook" : "Skin_Player_Quill", b.Player.Controller!.Name);
    }

    [Theory]
    [InlineData("Player_Skin_Rook", "player", "Skin_Player_Rook")]
    [InlineData("Player_Skin_QU", "player", "Skin_Player_Quill")]
    [InlineData("Player_Skin_R5", "player", "Skin_Player_Rooklv5")]
    [InlineData("Orrin_Skin_ENE", "opponent", "Orrin_Skin")]
    [InlineData("Tamsin_Skin_ENE", "opponent", "Tamsin_Skin")]
    [InlineData("Tamsin_Skin_Rook_ENE", "opponent", "Tamsin_Skin_Rook")]
    [InlineData("Tamsin_Skin_Lark_ENE", "opponent", "Tamsin_Skin_Lark")]
    [InlineData("Tamsin_Skin_Mira_ENE", "opponent", "Tamsin_Skin_Mira")]
    [InlineData("Quill_Skin_ENE", "opponent", "Quill_Skin")]
    [InlineData("Quill_Skin_EN5", "opponent", "Quill_Skinlv5")]
    [InlineData("Pellow_Skin_ENE", "opponent", "Pellow_Skin")]
    [InlineData("Skin_NVgiuaLark", "middle", "Skin_NVgiua_Lark")]
    [InlineData("Skin_NVgiuaLark2", "middle", "Skin_NVgiua_Lark2")]
    [InlineData("Skin_NVgiuaDace", "middle", "Skin_NVgiua_Dace")]
    [InlineData("Skin_NVgiuaRooksit", "middle", "Skin_NVgiua_Rooksit")]
    public void Each_skin_operation_dresses_one_character_in_its_skin(string operation, string character, string skin)
    {
        // No frame is run after the load, so the operation called below is the only thing that can
        // change a controller.
        var b = Build(level: 0);
        // The operation is looked up by name, so renaming a method breaks its row at run time and
        // not at compile time.
        typeof(Skin_Characers).GetMethod(operation)!.Invoke(b.Skins, null);
        var dressed = character switch { "player" => b.Player, "opponent" => b.Opponent, _ => b.Middle };
        Assert.Equal(skin, dressed.Controller!.Name);
        // Two characters must still wear their scene controllers, which shows that the operation
        // touched no one else.
        Assert.Equal(2, new[] { b.Player, b.Opponent, b.Middle }.Count(a => a.Controller!.Name.StartsWith("Scene")));
    }

    /// <summary>
    /// Level 2 would dress the opponent in Orrin_Skin. With that field null the opponent keeps its
    /// scene controller, and the player still gets the Rook skin.
    /// </summary>
    [Fact]
    public void A_skin_left_unset_by_the_scene_leaves_the_character_as_it_is()
    {
        var b = Build(level: 2);
        b.Skins.Orrin_Skin = null;
        b.Host.Frame();
        Assert.Equal("SceneOpponent", b.Opponent.Controller!.Name);
        Assert.Equal("Skin_Player_Rook", b.Player.Controller!.Name);
    }

    private sealed class Catalog(Action<Scene> build) : ISceneCatalog
    {
        public int Count => 1;
        public bool Has(int buildIndex) => buildIndex == 0;
        public string NameOf(int buildIndex) => "Battle";
        public void Build(int buildIndex, Scene scene) => build(scene);
    }
}
