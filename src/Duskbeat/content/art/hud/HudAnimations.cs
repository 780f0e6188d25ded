using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Hud;

/// <summary>
/// The heads-up display's controllers:
/// <list type="bullet">
/// <item>"Icon_Player", integer "ChoPhepChay": 0 Still, 1 Bop (the health icon swells on every beat).
/// Its frames carry no sprite (the health bar sets the icon's sprite), only a scale.</item>
/// <item>"CV_Camera", integer "ChoPhep": 0 Still, 1 Pulse (a slight zoom on every beat; the overlay's
/// own image and colour are the battle's).</item>
/// <item>"1SAO", "2SAO", "3SAO", boolean "ChoPhep": false Off (the dark socket), true On (pops in with a
/// glint, then stays lit).</item>
/// </list>
/// </summary>
public static class HudAnimations
{
    public static void Build(IReadOnlyDictionary<string, Sprite> sprites, Dictionary<string, AnimationController> controllers)
    {
        AnimationFrame Z(float s) => new(null) { Scale = new Vector2(s, s) };
        float beat8 = 8 / ArtNames.BeatSeconds;
        controllers[ArtNames.IconPlayer] = new AnimationController(ArtNames.IconPlayer,
        [
            new AnimationClip("Still", [Z(1)], 12, loop: true),
            new AnimationClip("Bop", [Z(1.2f), Z(1.12f), Z(1.06f), Z(1.03f), Z(1.01f), Z(1), Z(1), Z(1)], beat8, loop: true),
        ],
        [
            new AnimationRule("Still", [AnimationCondition.Int(ArtNames.ChoPhepChay, 0)]),
            new AnimationRule("Bop", [AnimationCondition.Int(ArtNames.ChoPhepChay, 1)]),
        ], "Still", new Dictionary<string, int> { [ArtNames.ChoPhepChay] = 0 });

        controllers[ArtNames.CVCamera] = new AnimationController(ArtNames.CVCamera,
        [
            new AnimationClip("Still", [Z(1)], 12, loop: true),
            new AnimationClip("Pulse", [Z(1.015f), Z(1.009f), Z(1.004f), Z(1.001f), Z(1), Z(1), Z(1), Z(1)], beat8, loop: true),
        ],
        [
            new AnimationRule("Still", [AnimationCondition.Int(ArtNames.ChoPhep, 0)]),
            new AnimationRule("Pulse", [AnimationCondition.Int(ArtNames.ChoPhep, 1)]),
        ], "Still", new Dictionary<string, int> { [ArtNames.ChoPhep] = 0 });

        string[] names = [ArtNames.Star1, ArtNames.Star2, ArtNames.Star3];
        for (int i = 0; i < 3; i++)
        {
            int n = i + 1;
            var off = sprites[$"Star{n}_Off"];
            var on = sprites[$"Star{n}_On"];
            var glint = sprites[$"Star{n}_Glint"];
            AnimationFrame F(Sprite s, float scale) => new(s) { Scale = new Vector2(scale, scale) };
            controllers[names[i]] = new AnimationController(names[i],
            [
                new AnimationClip("Off", [F(off, 1)], 12, loop: true),
                new AnimationClip("On", [F(glint, 1.55f), F(glint, 1.3f), F(on, 1.12f), F(glint, 1.02f), F(on, 0.97f), F(on, 1)], 16, loop: false),
            ],
            [
                new AnimationRule("Off", [AnimationCondition.Bool(ArtNames.ChoPhep, false)]),
                new AnimationRule("On", [AnimationCondition.Bool(ArtNames.ChoPhep, true)]),
            ], "Off", boolParameters: new Dictionary<string, bool> { [ArtNames.ChoPhep] = false });
        }
    }
}
