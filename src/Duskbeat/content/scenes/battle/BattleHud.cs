using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Content.Art;
using Duskbeat.Content.Sound;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Battle.BattleLayout;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The heads-up display of a battle scene: the health bar at the top (the opponent's colour behind the
/// player's fill, which grows from the right; the two faces on the edge between them; the three star
/// marks under it at health 4, 12 and 18) with the health bar control, the score, health and miss
/// labels above it, the song progress bar and the frame-rate label at the bottom. Nothing here takes
/// the pointer.
/// </summary>
internal static class BattleHud
{
    private static readonly string[] MarkNames = ["Vach_saoA", "Vach_saoB", "Vach_saoC"];
    private static readonly string[] StarNames = [ArtNames.Star1, ArtNames.Star2, ArtNames.Star3];

    public static void Build(Scene scene, ArtLibrary art, SoundLibrary sound)
    {
        HealthBar(scene, art, sound);
        Label(scene, "Text_Score", ScorePlace, HudFont);
        Label(scene, "Text_Health", HealthPlace, HudFont);
        Label(scene, "Text_Miss", MissPlace, HudFont);
        SongBar(scene, art);
        var fps = Label(scene, "Text_FPS", FpsPlace, FpsFont);
        fps.Color = new Rgba(1, 1, 1, 0.6f);
    }

    private static void HealthBar(Scene scene, ArtLibrary art, SoundLibrary sound)
    {
        var bar = scene.Create("Slider_Health");
        bar.LocalPosition = HealthBarPlace;
        bar.Size = HealthFillSize;
        // The value starts at 0: the controller's first setting (10) is the control's first check.
        var slider = bar.AddComponent(new Slider
        {
            Max = HealthMax, Interactable = false, PointerTarget = false, Order = BarOrder,
            BackgroundColor = Rgba.Clear, Fill = art.Sprite("Slider_Health_Fill"), Direction = SliderDirection.RightToLeft,
        });
        bar.AddComponent(new ThanhMauDK
        {
            StarSound = sound.Clip("StarSound"),
            NutL = art.Sprite("NutL"), NutD = art.Sprite("NutD"), NutU = art.Sprite("NutU"), NutR = art.Sprite("NutR"),
        });

        var back = scene.Create("Background_SDLhealtth", bar);
        back.AddComponent(new UiImage { Sprite = art.Sprite("VachMauDo"), PointerTarget = false, Order = BarBackOrder });

        for (int i = 0; i < 3; i++)
        {
            var mark = scene.Create(MarkNames[i], bar);
            mark.LocalPosition = new Vector3(EdgeAt(StarThresholds[i]), 0, 0);
            mark.LocalScale = StarMarkScale;
            if (i == 0) mark.AddComponent(new AudioSource());
            var star = scene.Create(StarNames[i], mark);
            // Undo the mark's scale: the star hangs under the bar at its own size.
            star.LocalPosition = new Vector3(0, -StarDrop / StarMarkScale.Y, 0);
            star.LocalScale = new Vector3(StarSize / StarMarkScale.X, StarSize / Math.Abs(StarMarkScale.Y), 1);
            star.AddComponent(new SpriteRenderer { Order = StarOrder });
            star.AddComponent(new Animator { Controller = art.Controller(StarNames[i]) });
        }

        var enemyIcon = Icon(scene, bar, "Icon_Enemy");
        Icon(scene, bar, "Icon_Player2");
        var playerIcon = Icon(scene, bar, "Icon_Player");
        playerIcon.AddComponent(new Animator { Controller = art.Controller(ArtNames.IconPlayer) });
        bar.AddComponent(new HealthIconTrack { Bar = slider, PlayerIcon = playerIcon, EnemyIcon = enemyIcon, Gap = IconGap });
    }

    /// <summary>The edge of the player's fill at that health, in the bar's units.</summary>
    private static float EdgeAt(float health) => HealthFillSize.X / 2 - HealthFillSize.X * health / HealthMax;

    /// <summary>A face on the bar: its sprite comes from the controller and the health bar control.</summary>
    private static SceneObject Icon(Scene scene, SceneObject bar, string name)
    {
        var icon = scene.Create(name, bar);
        icon.LocalScale = new Vector3(IconScale, IconScale, 1);
        icon.AddComponent(new UiImage { PointerTarget = false, Order = IconOrder });
        return icon;
    }

    private static void SongBar(Scene scene, ArtLibrary art)
    {
        var bar = scene.Create("Slider_Song");
        bar.LocalPosition = SongBarPlace;
        bar.Size = SongFillSize;
        bar.AddComponent(new Slider
        {
            Max = SongBarMax, Interactable = false, PointerTarget = false, Order = BarOrder,
            BackgroundColor = Rgba.Clear, Fill = art.Sprite("Slider_Song_Fill"), Handle = art.Sprite("Slider_Song_Handle"),
        });
        var back = scene.Create("Slider_Song_Nen", bar);
        back.AddComponent(new SpriteRenderer { Sprite = art.Sprite("Slider_Song_Back"), Order = BarBackOrder });
    }

    public static TextLabel Label(Scene scene, string name, Vector3 place, float font, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = place;
        return o.AddComponent(new TextLabel { FontSize = font, PointerTarget = false, Order = LabelOrder });
    }
}
