using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// The menu's and the launch screen's animation controllers, named after the object they go on:
/// <list type="bullet">
/// <item>"Background": "StartAni" 0 a slow breathing zoom; 1 (the freeplay tap) a zoom punch that settles.
/// Its frames carry no sprite, so the sprite the menu sets (<c>NenThu_1</c>, <c>MenuBack</c>) stays.</item>
/// <item>"Freeplay_text", "Donate_text", "Option_text", "Credits_text": "NgonNgu" 0 clip "EN", 1 clip "VI",
/// each the item's pill; the words of the language are the text label on the pill, which reads the same
/// parameter. Any other value shows the "EN" pill and leaves the words as they are.</item>
/// <item>"New_Mod": the title's beat pulse (two battle ticks a beat). "bgnho2": the song 2 card, still.</item>
/// <item>"TapPrompt": the launch screen's "tap to start" fading in and out. "Launch_Title": a slow bob.</item>
/// </list>
/// </summary>
public static class MenuAnimations
{
    /// <summary>Seconds of one beat of the menu theme: two battle clock ticks.</summary>
    public const float BeatSeconds = 0.67f;

    public static void Build(IReadOnlyDictionary<string, Sprite> sprites, Dictionary<string, AnimationController> into)
    {
        into[MenuArtNames.BackgroundController] = Background();
        string[] pills = [MenuArtNames.PillFreeplay, MenuArtNames.PillDonate, MenuArtNames.PillOption, MenuArtNames.PillCredits];
        for (int i = 0; i < pills.Length; i++)
            into[MenuArtNames.ItemObjects[i]] = Item(MenuArtNames.ItemObjects[i], sprites[pills[i]]);
        into[MenuArtNames.TitleController] = Loop(MenuArtNames.TitleController, "Pulse", 8 / BeatSeconds,
            [1.035f, 1.024f, 1.015f, 1.008f, 1.003f, 1f, 1f, 1f], s => new AnimationFrame(null) { Scale = new Vector2(s, s) });
        into[MenuArtNames.SongCardController] = Loop(MenuArtNames.SongCardController, "Idle", 1, [1f], _ => new AnimationFrame(null));
    }

    public static void BuildLaunch(Dictionary<string, AnimationController> into)
    {
        into[MenuArtNames.TapPromptController] = Loop(MenuArtNames.TapPromptController, "Pulse", 6,
            [1f, 0.92f, 0.75f, 0.55f, 0.45f, 0.55f, 0.75f, 0.92f], a => new AnimationFrame(null) { Alpha = a });
        into[MenuArtNames.LaunchTitleController] = Loop(MenuArtNames.LaunchTitleController, "Bob", 4,
            [0f, 0.02f, 0.04f, 0.05f, 0.04f, 0.02f, 0f, -0.01f], y => new AnimationFrame(null) { Offset = new Vector2(0, y) });
    }

    private static AnimationController Background()
    {
        var idle = new AnimationClip("Idle",
            new[] { 1f, 1.004f, 1.008f, 1.011f, 1.012f, 1.011f, 1.008f, 1.004f }
                .Select(s => new AnimationFrame(null) { Scale = new Vector2(s, s) }).ToArray(), 2f);
        var start = new AnimationClip("Start",
            new[] { 1.06f, 1.045f, 1.032f, 1.022f, 1.014f, 1.008f, 1.004f, 1.002f, 1f }
                .Select(s => new AnimationFrame(null) { Scale = new Vector2(s, s) }).ToArray(), 14f, loop: false);
        return new AnimationController(MenuArtNames.BackgroundController, [idle, start],
            [new AnimationRule("Start", [AnimationCondition.Int(MenuArtNames.StartAni, 1)])], "Idle",
            new Dictionary<string, int> { [MenuArtNames.StartAni] = 0 });
    }

    private static AnimationController Item(string name, Sprite pill)
    {
        var english = new AnimationClip("EN", [new AnimationFrame(pill)], 1f);
        var vietnamese = new AnimationClip("VI", [new AnimationFrame(pill)], 1f);
        return new AnimationController(name, [english, vietnamese],
            [
                new AnimationRule("EN", [AnimationCondition.Int(MenuArtNames.NgonNgu, 0)]),
                new AnimationRule("VI", [AnimationCondition.Int(MenuArtNames.NgonNgu, 1)]),
            ], "EN", new Dictionary<string, int> { [MenuArtNames.NgonNgu] = 0 });
    }

    private static AnimationController Loop(string name, string clip, float fps, float[] values, Func<float, AnimationFrame> frame) =>
        new(name, [new AnimationClip(clip, values.Select(frame).ToArray(), fps)], [], clip);
}
