using System.Numerics;
using Duskbeat.Battle.Skins;
using Duskbeat.Content.Art;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Battle.BattleLayout;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The stage of a battle scene: the background (which carries the controller and plays the music),
/// the lower strip, the middle character on her speaker, the opponent, the player (whose source plays
/// the voice), the two side characters and the shadows. Characters start where level 2 puts them;
/// the controller moves them for levels 3 and 9.
/// </summary>
internal static class BattleStage
{
    /// <summary>"Background" with its sprite renderer and music source; the controller is added by the caller.</summary>
    public static SceneObject Background(Scene scene, ArtLibrary art)
    {
        var bg = scene.Create("Background");
        bg.LocalScale = new Vector3(1, 1, 0);
        bg.AddComponent(new SpriteRenderer { Sprite = art.Sprite("Background_Lv2"), Order = StageOrder });
        bg.AddComponent(new AudioSource());
        return bg;
    }

    /// <summary>
    /// "Background_top", at the bottom in this layout. Its picture is a child held at scale 1 (the controller scales the object for a one-unit placeholder).
    /// </summary>
    public static SpriteRenderer Strip(Scene scene, ArtLibrary art)
    {
        var strip = scene.Create("Background_top");
        strip.LocalPosition = StripPlace;
        strip.LocalScale = StripScale;
        strip.AddComponent(new SpriteRenderer { Order = StripOrder });
        var picture = scene.Create("Background_top_Hinh", strip);
        var renderer = picture.AddComponent(new SpriteRenderer { Sprite = art.Sprite("Background_top_Lv2"), Order = StripOrder });
        picture.AddComponent(new ArtAnchor { Place = new Vector2(StripPlace.X, StripPlace.Y), Scale = Vector2.One });
        return renderer;
    }

    public static void Characters(Scene scene, ArtLibrary art)
    {
        Character(scene, art, "NVPhu_T", ArtNames.NVPhuT, SideLeftPlace, new Vector3(1, 1, 0), SideCharacterOrder);
        Character(scene, art, "NVPhu_P", ArtNames.NVPhuP, SideRightPlace, new Vector3(1, 1, 0), SideCharacterOrder);
        Character(scene, art, "NVgiua", ArtNames.NVgiua, MiddlePlace, MiddleScale, MiddleOrder);

        var enemy = Character(scene, art, "Enemy", ArtNames.Enemy, EnemyPlace, EnemyScale, EnemyOrder);
        Shadow(scene, art, enemy, "Shadow_Enemy", ShadowEnemyPlace, ShadowEnemyScale, EnemyShadowSize);
        enemy.AddComponent(Skins(art));

        var player = Character(scene, art, "Player", ArtNames.Player, PlayerPlace, PlayerScale, PlayerOrder);
        player.AddComponent(new AudioSource());
        Shadow(scene, art, player, "Shadow_Player", ShadowPlayerPlace, ShadowPlayerScale, PlayerShadowSize);

        var tank = scene.Create("Quill_Tank");
        tank.LocalScale = Vector3.Zero;
    }

    private static SceneObject Character(Scene scene, ArtLibrary art, string name, string controller, Vector3 place, Vector3 scale, int order)
    {
        var o = scene.Create(name);
        o.LocalPosition = place;
        o.LocalScale = scale;
        o.AddComponent(new SpriteRenderer { Order = order });
        o.AddComponent(new Animator { Controller = art.Controller(controller) });
        return o;
    }

    /// <summary>
    /// A shadow object as the controller places it (a child of its character), with the picture held at
    /// the character's feet: the art's pivot is between the feet.
    /// </summary>
    private static void Shadow(Scene scene, ArtLibrary art, SceneObject character, string name, Vector3 place, Vector3 scale, float size)
    {
        var shadow = scene.Create(name, character);
        shadow.LocalPosition = place;
        shadow.LocalScale = scale;
        var picture = scene.Create(name + "_Hinh", shadow);
        picture.AddComponent(new SpriteRenderer { Sprite = art.Sprite(name), Order = ShadowOrder });
        picture.AddComponent(new ArtAnchor { Place = Vector2.Zero, Scale = new Vector2(size, size) });
    }

    private static Skin_Characers Skins(ArtLibrary art)
    {
        AnimationController C(string name) => art.Controller(name);
        return new Skin_Characers
        {
            Skin_Player_Rook = C("Skin_Player_Rook"), Skin_Player_Quill = C("Skin_Player_Quill"), Skin_Player_Rooklv5 = C("Skin_Player_Rooklv5"),
            Orrin_Skin = C("Orrin_Skin"), Tamsin_Skin = C("Tamsin_Skin"), Tamsin_Skin_Rook = C("Tamsin_Skin_Rook"), Tamsin_Skin_Lark = C("Tamsin_Skin_Lark"),
            Tamsin_Skin_Mira = C("Tamsin_Skin_Mira"), Quill_Skin = C("Quill_Skin"), Quill_Skinlv5 = C("Quill_Skinlv5"), Pellow_Skin = C("Pellow_Skin"),
            Skin_NVgiua_Lark = C("Skin_NVgiua_Lark"), Skin_NVgiua_Lark2 = C("Skin_NVgiua_Lark2"), Skin_NVgiua_Dace = C("Skin_NVgiua_Dace"),
            Skin_NVgiua_Rooksit = C("Skin_NVgiua_Rooksit"),
        };
    }
}
