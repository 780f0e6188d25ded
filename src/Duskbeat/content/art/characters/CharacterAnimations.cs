/*
 * Turns painted character sprites into animation controllers: clips that hold frames, and rules
 * that pick a clip by the value of an integer parameter. Build is the entry point. For each kind
 * of character it joins a clip list to a rule list and stores the controller under its name, then
 * derives skins by swapping in the frames of another look. The longer clip lists start from the
 * singer's list and append to it. Rules, clips, overrides and sprites are tied together by strings
 * alone, so a clip name must be spelt alike in all of them, and the sprites must be painted before
 * Build runs.
 */
using System.Numerics;
using Duskbeat.Content.Art.Notes;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// The characters' animation controllers and skins. Clip names and the parameter values that select them:
/// <list type="bullet">
/// <item>"Player", "TrangThaiNV": 0 Idle, 1 Sing_L, 2 Sing_D, 3 Sing_U, 4 Sing_R, 5 Miss_L, 6 Miss_D, 7 Miss_U,
/// 8 Miss_R, 50 Lost (the stagger), 51 LostLoop (slumped, sobbing). Base frames: Rook.</item>
/// <item>"Enemy", "TrangThai_Enemy": 0 Idle, 1 Sing_L, 2 Sing_D, 3 Sing_U, 4 Sing_R. Base frames: Orrin.</item>
/// <item>"NVgiua", "TrangThaiNVgiua": 0 Idle, 1 Sing_L, 2 Sing_R, 3 Sing_U, 4 Sing_D (the hit judgement writes 1, 4, 3, 2
/// for the lanes left, down, up, right), 5 Cheer (the stage-3 timeline). Base frames: Lark.</item>
/// <item>"NVPhu_T" (Pip) and "NVPhu_P" (Nell), "NVPhuu": 0 Idle, 1 Clap, 2 Cheer (levels 3 and 9 write 2).</item>
/// </list>
/// Idle cycles last one beat (<see cref="ArtNames.BeatSeconds"/>) with the down-beat on the first frame;
/// singing and miss clips play once and hold their last frame. Skins are
/// <see cref="AnimationController.WithOverrides"/> sets of these controllers named as the skins' fields.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Indexed by lane: 0 left, 1 down, 2 up, 3 right. The letters end up in both sprite names and
    /// clip names, so their order must match the lane order used when the sprites were painted.
    /// </summary>
    private static readonly string[] L = ["L", "D", "U", "R"];

    /// <summary>
    /// Fills the caller's dictionary through its indexer, so an entry already there under the same
    /// name is replaced. The sprites must include each state the role's clips ask for, because they
    /// are looked up by name with no fallback.
    /// </summary>
    public static void Build(IReadOnlyDictionary<string, Sprite> sprites, Dictionary<string, AnimationController> controllers)
    {
        var player = Controller(ArtNames.Player, ArtNames.TrangThaiNV, PlayerClips(Cast.Rook, sprites), PlayerRules());
        controllers[player.Name] = player;
        Skin(controllers, player, "Skin_Player_Rook", PlayerClips(Cast.Rook, sprites));
        Skin(controllers, player, "Skin_Player_Quill", PlayerClips(Cast.Quill, sprites));
        Skin(controllers, player, "Skin_Player_Rooklv5", PlayerClips(Cast.Rook5, sprites));

        // The array is in lane order (left, down, up, right), so here lane l is selected by the
        // value l + 1.
        var enemy = Controller(ArtNames.Enemy, ArtNames.TrangThaiEnemy, SingerClips(Cast.Orrin, sprites), SingerRules(ArtNames.TrangThaiEnemy, [1, 2, 3, 4]));
        controllers[enemy.Name] = enemy;
        var enemySkins = new (string Name, CharacterLook Look)[]
        {
            ("Orrin_Skin", Cast.Orrin), ("Tamsin_Skin", Cast.Tamsin), ("Tamsin_Skin_Rook", Cast.TamsinRook), ("Tamsin_Skin_Lark", Cast.TamsinLark),
            ("Tamsin_Skin_Mira", Cast.TamsinMira), ("Quill_Skin", Cast.QuillOpponent), ("Quill_Skinlv5", Cast.Quill5), ("Pellow_Skin", Cast.Pellow),
        };
        foreach (var (name, look) in enemySkins) Skin(controllers, enemy, name, SingerClips(look, sprites));

        // The values differ from the enemy's: down is the second lane but is given 4, and right,
        // the fourth lane, is given 2. Cheer's 5 lies outside the lane values, so no two rules
        // match the same number.
        var middleRules = SingerRules(ArtNames.TrangThaiNVgiua, [1, 4, 3, 2])
            .Append(new AnimationRule("Cheer", [AnimationCondition.Int(ArtNames.TrangThaiNVgiua, 5)])).ToList();
        var middle = Controller(ArtNames.NVgiua, ArtNames.TrangThaiNVgiua, MiddleClips(Cast.Lark, sprites), middleRules);
        controllers[middle.Name] = middle;
        var middleSkins = new (string Name, CharacterLook Look)[]
        {
            ("Skin_NVgiua_Lark", Cast.Lark), ("Skin_NVgiua_Lark2", Cast.Lark2), ("Skin_NVgiua_Dace", Cast.Dace), ("Skin_NVgiua_Rooksit", Cast.RookSit),
        };
        foreach (var (name, look) in middleSkins) Skin(controllers, middle, name, MiddleClips(look, sprites));

        // Both side characters test the same parameter name but get a controller each, since their
        // frames differ. The rules hold no look-specific data.
        foreach (var (name, look) in new[] { (ArtNames.NVPhuT, Cast.Pip), (ArtNames.NVPhuP, Cast.Nell) })
        {
            var rules = new List<AnimationRule>
            {
                new("Idle", [AnimationCondition.Int(ArtNames.NVPhuu, 0)]),
                new("Clap", [AnimationCondition.Int(ArtNames.NVPhuu, 1)]),
                new("Cheer", [AnimationCondition.Int(ArtNames.NVPhuu, 2)]),
            };
            controllers[name] = Controller(name, ArtNames.NVPhuu, SideClips(look, sprites), rules);
        }
    }

    /// <summary>
    /// The parameter's entry is 0, the value the Idle rules test for. The clip list must therefore
    /// contain a clip named Idle.
    /// </summary>
    private static AnimationController Controller(string name, string parameter, List<AnimationClip> clips, List<AnimationRule> rules) =>
        new(name, clips, rules, "Idle", new Dictionary<string, int> { [parameter] = 0 });

    /// <summary>
    /// Hands over frames keyed by clip name and nothing else, so a rate or loop flag set on these
    /// clips does not travel with the skin. Two clips with the same name would make ToDictionary
    /// throw.
    /// </summary>
    private static void Skin(Dictionary<string, AnimationController> controllers, AnimationController baseController, string name, List<AnimationClip> clips) =>
        controllers[name] = baseController.WithOverrides(name, clips.ToDictionary(c => c.Name, c => c.Frames));

    private static List<AnimationRule> PlayerRules()
    {
        var rules = new List<AnimationRule> { new("Idle", [AnimationCondition.Int(ArtNames.TrangThaiNV, 0)]) };
        for (int l = 0; l < 4; l++) rules.Add(new($"Sing_{L[l]}", [AnimationCondition.Int(ArtNames.TrangThaiNV, 1 + l)]));
        // Misses sit four above the singing values: lane 1 (down) sings at 2 and misses at 6.
        for (int l = 0; l < 4; l++) rules.Add(new($"Miss_{L[l]}", [AnimationCondition.Int(ArtNames.TrangThaiNV, 5 + l)]));
        rules.Add(new("Lost", [AnimationCondition.Int(ArtNames.TrangThaiNV, 50)]));
        rules.Add(new("LostLoop", [AnimationCondition.Int(ArtNames.TrangThaiNV, 51)]));
        return rules;
    }

    /// <summary>Idle at 0, and the value for each lane (left, down, up, right) selects that lane's singing clip.</summary>
    private static List<AnimationRule> SingerRules(string parameter, int[] laneValues)
    {
        var rules = new List<AnimationRule> { new("Idle", [AnimationCondition.Int(parameter, 0)]) };
        // Reads laneValues by lane, so the array needs at least four entries.
        for (int l = 0; l < 4; l++) rules.Add(new($"Sing_{L[l]}", [AnimationCondition.Int(parameter, laneValues[l])]));
        return rules;
    }

    /// <summary>
    /// The defaults show the sprite as painted. Offsets are in world units with y upwards, the
    /// opposite of the painter's y.
    /// </summary>
    private static AnimationFrame F(Sprite s, float sx = 1, float sy = 1, float ox = 0, float oy = 0, float rot = 0) =>
        new(s) { Scale = new Vector2(sx, sy), Offset = new Vector2(ox, oy), Rotation = rot };

    /// <summary>One beat: the down-beat squash on the first frame, rising, up, settling.</summary>
    private static AnimationClip Idle(string id, IReadOnlyDictionary<string, Sprite> s)
    {
        var i0 = s[$"{id}_Idle_0"]; var i1 = s[$"{id}_Idle_1"]; var i2 = s[$"{id}_Idle_2"];
        // Three sprites are stretched into eight frames. The scales trade width for height (1.03
        // by 0.97 is about 0.999), so the body keeps its bulk while it squashes.
        var frames = new[] { F(i0, 1.03f, 0.97f), F(i0, 1.015f, 0.985f), F(i1), F(i2, 0.99f, 1.01f), F(i2, 0.995f, 1.005f), F(i2), F(i1), F(i1) };
        // Dividing the frame count by the beat keeps the cycle one beat long even if frames are
        // added. A beat of 0.5 s would give 8 / 0.5 = 16 frames a second.
        return new AnimationClip("Idle", frames, frames.Length / ArtNames.BeatSeconds, loop: true);
    }

    private static AnimationClip Sing(string id, int lane, IReadOnlyDictionary<string, Sprite> s)
    {
        var sp = s[$"{id}_Sing_{L[lane]}"];
        var d = ArrowShape.Direction(lane);
        // The first frame is pushed towards the lane. The direction's y grows downwards, so (0,
        // -1) becomes an offset of +0.04, which is up in the world.
        float ox = d.X * 0.06f, oy = -d.Y * 0.04f; // world y is up
        bool vertical = lane is 1 or 2;
        // Up stretches tall (0.95 by 1.07), down squashes (1.06 by 0.93), and left and right share
        // a milder squash.
        float sx = vertical ? (lane == 2 ? 0.95f : 1.06f) : 1.06f, sy = vertical ? (lane == 2 ? 1.07f : 0.93f) : 0.96f;
        // The second frame has half the push and half the scaling, for example 1.06 becomes 1.03,
        // so the pose settles instead of snapping. Six frames at 24 a second last 0.25 s.
        var frames = new[] { F(sp, sx, sy, ox, oy), F(sp, (1 + sx) / 2, (1 + sy) / 2, ox / 2, oy / 2), F(sp), F(sp), F(sp, 1.01f, 0.99f), F(sp) };
        return new AnimationClip($"Sing_{L[lane]}", frames, 24, loop: false);
    }

    private static AnimationClip Miss(string id, int lane, IReadOnlyDictionary<string, Sprite> s)
    {
        var sp = s[$"{id}_Miss_{L[lane]}"];
        // A sideways shake whose offsets change sign and shrink from 0.05 to 0. It ends on the
        // plain sprite because the last frame is held.
        var frames = new[] { F(sp, 1, 1, -0.05f), F(sp, 1, 1, 0.05f), F(sp, 1, 1, -0.035f), F(sp, 1, 1, 0.025f), F(sp, 1, 1, -0.01f), F(sp) };
        return new AnimationClip($"Miss_{L[lane]}", frames, 24, loop: false);
    }

    /// <summary>
    /// Needs the Miss and Lost sprites, which are painted for looks with the Player role, so a look
    /// without that role cannot be passed here.
    /// </summary>
    public static List<AnimationClip> PlayerClips(CharacterLook look, IReadOnlyDictionary<string, Sprite> s)
    {
        var clips = SingerClips(look, s);
        for (int l = 0; l < 4; l++) clips.Add(Miss(look.Id, l, s));
        var l0 = s[$"{look.Id}_Lost_0"]; var l1 = s[$"{look.Id}_Lost_1"]; var l2 = s[$"{look.Id}_Lost_2"];
        // Seven frames at 10 a second take 0.7 s. The clip ends on the second sprite, the one
        // LostLoop starts with, so the change of clip does not jump.
        clips.Add(new AnimationClip("Lost",
            [F(l0, 1.06f, 0.95f, 0.04f), F(l0, 1.03f, 0.98f, -0.03f), F(l0, 1, 1, 0.02f), F(l0), F(l0), F(l1, 1.02f, 0.97f), F(l1)],
            10, loop: false));
        // One second a cycle. The first and last frames are the same sprite, unscaled, which hides
        // the seam, and the 0.01 offsets shake the slumped pose.
        clips.Add(new AnimationClip("LostLoop", [F(l1), F(l1, 1.01f, 0.99f), F(l2), F(l2, 1, 1, 0.01f), F(l2, 1, 1, -0.01f), F(l1)], 6, loop: true));
        return clips;
    }

    /// <summary>
    /// Returns a fresh list on each call, which lets the player and middle versions append to it
    /// without touching another look's clips.
    /// </summary>
    public static List<AnimationClip> SingerClips(CharacterLook look, IReadOnlyDictionary<string, Sprite> s)
    {
        var clips = new List<AnimationClip> { Idle(look.Id, s) };
        for (int l = 0; l < 4; l++) clips.Add(Sing(look.Id, l, s));
        return clips;
    }

    public static List<AnimationClip> MiddleClips(CharacterLook look, IReadOnlyDictionary<string, Sprite> s)
    {
        var clips = SingerClips(look, s);
        var c0 = s[$"{look.Id}_Cheer_0"]; var c1 = s[$"{look.Id}_Cheer_1"];
        // Four frames at four per beat make the cheer last exactly one beat, like the idle.
        clips.Add(new AnimationClip("Cheer", [F(c0, 0.97f, 1.04f), F(c0), F(c1, 1.03f, 0.97f), F(c1)], 4 / ArtNames.BeatSeconds, loop: true));
        return clips;
    }

    public static List<AnimationClip> SideClips(CharacterLook look, IReadOnlyDictionary<string, Sprite> s)
    {
        string id = look.Id;
        // Side looks have two idle sprites, not three, so the shared Idle method would fail on the
        // missing Idle_2. This method builds its own four-frame version.
        var i0 = s[$"{id}_Idle_0"]; var i1 = s[$"{id}_Idle_1"];
        var k0 = s[$"{id}_Clap_0"]; var k1 = s[$"{id}_Clap_1"];
        var c0 = s[$"{id}_Cheer_0"]; var c1 = s[$"{id}_Cheer_1"];
        float beat4 = 4 / ArtNames.BeatSeconds;
        return
        [
            new AnimationClip("Idle", [F(i0, 1.03f, 0.97f), F(i0), F(i1), F(i1)], beat4, loop: true),
            new AnimationClip("Clap", [F(k0, 1.02f, 0.98f), F(k0), F(k1), F(k1)], beat4, loop: true),
            new AnimationClip("Cheer", [F(c0, 0.97f, 1.04f), F(c0), F(c1), F(c1)], beat4, loop: true),
        ];
    }
}
