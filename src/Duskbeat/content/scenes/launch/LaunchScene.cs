using System.Numerics;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Launch;

/// <summary>
/// Build index 0, the scene the game opens on: the menu's dusk scene behind the title, the loading bar and
/// its percentage while <see cref="LaunchPreparation"/> prepares the sounds, then the tap area
/// "VaoTroChoi" (a full-screen clear image with <see cref="VaoTroChoi"/>, and its pulsing "tap to start"
/// prompt) that leads to the menu through "MainMenuController". Its art is small and painted as the scene
/// is built.
/// </summary>
public sealed class LaunchScene : ISceneBuilder
{
    public static readonly PerContent<ArtLibrary> Art = new(c =>
        LaunchArt.Create(c.PaintOnDemand ? null : c.CacheDirectory, c.Services.Log.Write));

    public string Name => "Launch";

    public void Build(Scene scene, GameContent content)
    {
        var art = Art.For(content);

        var backdrop = Place(scene, "LaunchBackdrop", null, MenuBackgroundArt.ObjectPosition);
        backdrop.AddComponent(new SpriteRenderer { Sprite = art.Sprite(MenuArtNames.LaunchBackdrop), Order = -100 });

        var title = Place(scene, "LaunchTitle", null, new Vector2(0, 1.9f));
        title.AddComponent(new SpriteRenderer { Sprite = art.Sprite(MenuArtNames.LaunchTitle), Order = 10 });
        title.AddComponent(new Animator { Controller = art.Controller(MenuArtNames.LaunchTitleController) });
        Image(scene, "TaglineBand", null, new Vector2(0, 0.78f), art.Sprite(MenuArtNames.LaunchBand), LaunchArt.BandSize, 9, target: false);
        Label(scene, "Text_Tagline", null, new Vector2(0, 0.78f), "", 0.36f, new Rgba(1, 0.92f, 0.8f, 1), 10).Words("A rhythm battle", "Đấu nhịp điệu");
        Label(scene, "Text_Studio", null, new Vector2(0, -4.55f), "Quorvel Game Studio", 0.2f, new Rgba(1, 1, 1, 0.7f), 10);

        var loading = Place(scene, "Loading", null, new Vector2(0, -2.6f));
        var bar = Place(scene, "LoadingBar", loading, Vector2.Zero);
        bar.Size = LaunchArt.BarSize;
        var slider = bar.AddComponent(new Slider
        {
            Interactable = false, PointerTarget = false, Order = 10,
            BackgroundColor = new Rgba(0.08f, 0.04f, 0.16f, 1), FillColor = new Rgba(1f, 0.36f, 0.62f, 1),
        });
        Image(scene, "LoadingFrame", loading, Vector2.Zero, art.Sprite(MenuArtNames.LoadingFrame), LaunchArt.BarFrameSize, 11, target: false);
        var percent = Label(scene, "Text_Loading", loading, new Vector2(0, -0.55f), "", 0.3f, Rgba.White, 11);

        var tap = Image(scene, "VaoTroChoi", null, Vector2.Zero, null, new Vector2(5.7f, 10), 50);
        tap.Color = Rgba.Clear;
        tap.Object.AddComponent(new VaoTroChoi());
        var prompt = Label(scene, "Text_TapToStart", tap.Object, new Vector2(0, -2.6f), "", 0.44f, Rgba.White, 51);
        prompt.Object.AddComponent(new Animator { Controller = art.Controller(MenuArtNames.TapPromptController) });
        tap.Object.SetActive(false);

        scene.Create("MainMenuController").AddComponent(new MainMenu());
        scene.Create("Loader").AddComponent(new LaunchPreparation
        {
            Content = content, Bar = slider, Percent = percent, Prompt = prompt, TapArea = tap.Object, Loading = loading,
        });
    }
}
