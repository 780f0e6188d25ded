using System.Numerics;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Notes;

/// <summary>
/// The receptor arrows' controllers "MuiTenTrai", "MuiTenDuoi", "MuiTenTren", "MuiTenPhai" on the
/// integer "ChoPhepMoo" (the receptor code, Overview): -1 Hidden, 1 Appear (pops in once), 0 Idle,
/// 2-5 Press, 6-9 and 30-31 Hit (a burst, then the lit arrow held), 10-13 and 32-33 HoldHit (a flickering
/// glow with sparks, looping), 20-23 Opponent (a violet flash), 24-27 OpponentHold (a looping violet
/// glow). Every controller answers every code, its own lane's arrow in each.
/// </summary>
public static class ReceptorAnimations
{
    public static readonly int[] HitCodes = [6, 7, 8, 9, 30, 31];
    public static readonly int[] HoldCodes = [10, 11, 12, 13, 32, 33];

    public static void Build(IReadOnlyDictionary<string, Sprite> sprites, Dictionary<string, AnimationController> controllers)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            string x = Lanes.Letters[lane];
            var idle = sprites[$"MuiTen_NO_{x}"];
            var press = sprites[$"MuiTen_Press_{x}"];
            Sprite S(string n) => sprites[n];
            AnimationFrame F(Sprite s, float scale = 1, float alpha = 1) => new(s) { Scale = new Vector2(scale, scale), Alpha = alpha };
            var clips = new List<AnimationClip>
            {
                new("Hidden", [F(idle, 1, 0)], 12, loop: true),
                new("Appear", [F(idle, 0.4f, 0), F(idle, 0.75f, 0.5f), F(idle, 1.15f, 1), F(idle, 0.95f), F(idle, 1.02f), F(idle)], 20, loop: false),
                new("Idle", [F(idle)], 12, loop: true),
                new("Press", [F(press, 0.96f), F(press)], 30, loop: false),
                new("Hit", [F(S($"MuiTen_Hit_{x}_0"), 1.04f), F(S($"MuiTen_Hit_{x}_0")), F(S($"MuiTen_Hit_{x}_1")),
                    F(S($"MuiTen_Hit_{x}_1")), F(S($"MuiTen_Hit_{x}_2"))], 30, loop: false),
                new("HoldHit", [F(S($"MuiTen_Hold_{x}_0")), F(S($"MuiTen_Hold_{x}_1"))], 16, loop: true),
                new("Opponent", [F(S($"MuiTen_Opp_{x}_0"), 1.05f), F(S($"MuiTen_Opp_{x}_0")), F(S($"MuiTen_Opp_{x}_1"))], 24, loop: false),
                new("OpponentHold", [F(S($"MuiTen_Opp_{x}_0")), F(S($"MuiTen_Opp_{x}_1"))], 12, loop: true),
            };
            var rules = new List<AnimationRule>
            {
                Rule("Hidden", -1), Rule("Appear", 1), Rule("Idle", 0),
            };
            for (int c = 2; c <= 5; c++) rules.Add(Rule("Press", c));
            foreach (int c in HitCodes) rules.Add(Rule("Hit", c));
            foreach (int c in HoldCodes) rules.Add(Rule("HoldHit", c));
            for (int c = 20; c <= 23; c++) rules.Add(Rule("Opponent", c));
            for (int c = 24; c <= 27; c++) rules.Add(Rule("OpponentHold", c));
            string name = ArtNames.Receptors[lane];
            controllers[name] = new AnimationController(name, clips, rules, "Idle", new Dictionary<string, int> { [ArtNames.ChoPhepMoo] = -1 });
        }
    }

    private static AnimationRule Rule(string clip, int code) => new(clip, [AnimationCondition.Int(ArtNames.ChoPhepMoo, code)]);
}
