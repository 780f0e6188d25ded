using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Sound;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Battle.BattleLayout;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// What a battle shows over the play: the full-screen overlay (a beat pulse, black after a loss), the
/// count-in word, the retry bubble, the result panel with its buttons, and the pause button with its
/// panel in the top corner. Also the sources that play the miss sound and the interface sounds, and
/// the navigator.
/// </summary>
internal static class BattleOverlays
{
    public static void Build(Scene scene, ArtLibrary art, SoundLibrary sound)
    {
        var camera = scene.Create("CV_Camera");
        camera.Size = OverlaySize;
        // Transparent until a loss; it never takes the pointer, so the buttons under it keep working.
        camera.AddComponent(new UiImage { Color = Rgba.Clear, PointerTarget = false, Order = OverlayOrder });
        camera.AddComponent(new Animator { Controller = art.Controller(ArtNames.CVCamera) });

        var word = scene.Create("ThongBao_Go");
        word.AddComponent(new SpriteRenderer());
        word.AddComponent(new AudioSource());

        scene.Create("QuillLogo").AddComponent(new AudioSource());

        var bubble = scene.Create("Naocuarook");
        bubble.LocalPosition = RetryBubblePlace;
        bubble.LocalScale = Vector3.Zero;
        bubble.AddComponent(new UiImage { Sprite = art.Sprite("NaoRook_ENG"), Order = RetryBubbleOrder });
        bubble.AddComponent(new AudioSource());
        bubble.AddComponent(new ChoiLaiNha { Quao = sound.Clip("Quao") });

        var panel = ResultPanel(scene, art);
        var pause = PauseOverlay(scene, art, sound);
        BattleKeys.Build(scene, panel, pause);
        scene.Create("MainMenuController").AddComponent(new MainMenu());
    }

    /// <summary>
    /// "WinScore", hidden until the song is won: the score line in the panel's well and two buttons,
    /// next song (or, after song 3, more games in its place) and the menu.
    /// </summary>
    private static SceneObject ResultPanel(Scene scene, ArtLibrary art)
    {
        var panel = scene.Create("WinScore");
        panel.LocalPosition = ResultPanelPlace;
        panel.LocalScale = Vector3.Zero;
        panel.AddComponent(new SpriteRenderer { Sprite = art.Sprite("WinScore"), Order = ResultPanelOrder });
        var menu = panel.AddComponent(new Menu_Script());

        var score = scene.Create("Score", panel);
        score.LocalPosition = ScoreLinePlace;
        score.Size = ScoreLineSize;
        score.AddComponent(new TextLabel { FontSize = ScoreLineFont, Wrap = true, PointerTarget = false, Order = ResultTextOrder });

        ResultButton(scene, art, panel, "NextSong", "NEXT", NextSongPlace, Vector3.One, menu.NextSongClick);
        // Shown in place of the next-song button after the last song; next song then opens the more-games page.
        ResultButton(scene, art, panel, "MoreMod", "MORE", NextSongPlace, Vector3.Zero, menu.NextSongClick);
        ResultButton(scene, art, panel, "BackMenu", "MENU", BackMenuPlace, Vector3.One, menu.GoToMenu);
        return panel;
    }

    private static void ResultButton(Scene scene, ArtLibrary art, SceneObject panel, string name, string text, Vector3 place, Vector3 scale, Action click)
    {
        var b = scene.Create(name, panel);
        b.LocalPosition = place;
        b.LocalScale = scale;
        b.AddComponent(new UiImage { Sprite = art.Sprite(name), Order = ResultButtonOrder });
        b.AddComponent(new ButtonClick { OnClick = click });
        var label = scene.Create(name + "_Text", b);
        label.LocalPosition = ResultButtonLabelPlace;
        label.AddComponent(new TextLabel { Text = text, FontSize = ResultButtonFont, PointerTarget = false, Order = ResultTextOrder });
    }

    /// <summary>The pause button, the panel frame (no pointer target: the choices sit on it) and the three choices, all closed.</summary>
    private static NutPause PauseOverlay(Scene scene, ArtLibrary art, SoundLibrary sound)
    {
        var button = scene.Create("Nut_Pause");
        button.LocalPosition = PauseButtonPlace;
        button.AddComponent(new UiImage { Sprite = art.Sprite("Nut_Pause"), Order = PauseButtonOrder });
        button.AddComponent(new AudioSource());
        var pause = button.AddComponent(new NutPause { NhacDung = sound.Clip("NhacDung") });

        var frame = scene.Create("KhungVien_Pause");
        frame.LocalPosition = PauseFramePlace;
        frame.LocalScale = Vector3.Zero;
        frame.AddComponent(new SpriteRenderer { Sprite = art.Sprite("KhungVien_Pause"), Order = PauseFrameOrder });
        frame.AddComponent(new AudioSource());

        Choice(scene, "Text_Resume", "RESUME", ResumeY, new Resume());
        Choice(scene, "Text_Restart", "RESTART", RestartY, new Restart());
        Choice(scene, "Text_Backmenu", "MAIN MENU", BackMenuY, new MainMenuChinh());
        return pause;
    }

    private static void Choice(Scene scene, string name, string text, float y, PauseChoice choice)
    {
        var o = scene.Create(name);
        o.LocalPosition = new Vector3(ClosedLabelX, y, 0);
        o.AddComponent(new TextLabel { Text = text, FontSize = PauseLabelFont, Order = PauseLabelOrder });
        o.AddComponent(choice);
    }
}
