/*
 * Checks the art library against the names and numbers the battle uses, then checks the drawings
 * themselves. Tables of theory data feed the first part: each row names a sprite, a controller
 * value or a skin, and a test resolves it through the library and compares what comes back. The
 * rest reads pixels, pivots and regions to test alpha, world size, foot position, cropping and how
 * far poses differ. The tests read one library handed in by the fixture, so a test that changed a
 * sprite could disturb the others.
 */
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Characters;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Content.Art;

/// <summary>Every sprite and controller the battle looks up exists, and answers every value the battle writes.</summary>
[Collection("art")]
public sealed class ArtLibraryTests(ArtLibraryFixture fixture)
{
    private readonly ArtLibrary _art = fixture.Art;

    /// <summary>Sprites named by the battle set-up and health bar and note objects rules.</summary>
    public static TheoryData<string> BattleSprites => new(
        // the battle set-up assets and the health bar icons
        "VachMauXanh", "VachMauDo", "NaoRook_VN", "NaoRook_ENG",
        "MiniMap_Lark_1", "Mini_Map_Lark_2", "Mini_Map_Rook_1", "Mini_Map_Rook_2", "Mini_Map_Rook_3", "Mini_Map_Orrin_1", "Mini_Map_Orrin_2",
        "TB_Ready_ENG", "TB_Set_ENG", "TB_GO_ENG", "TB_Ready_VIE", "TB_Set_VIE", "TB_GO_VIE",
        "MuiTen_NO_L", "MuiTen_NO_D", "MuiTen_NO_U", "MuiTen_NO_R",
        // the health bar button faces (the fields NutL ... NutR)
        "NutL", "NutD", "NutU", "NutR",
        // the note objects note and tail sprites
        "Not_Left", "Not_Right", "Not_Up", "Not_Down", "Not_LeftW", "Not_RightW", "Not_UpW", "Not_DownW",
        "DNot_Left", "DNot_Right", "DNot_Up", "DNot_Down", "DNot_W",
        // the rest of the battle's look, under our names
        "DNot_Left_Body", "DNot_Left_End", "DNot_Down_Body", "DNot_Down_End", "DNot_Up_Body", "DNot_Up_End", "DNot_Right_Body", "DNot_Right_End",
        "DNot_W_Body", "DNot_W_End",
        "Background_Lv2", "Background_Lv3", "Background_Lv9", "Background_top_Lv2", "Background_top_Lv3", "Background_top_Lv9",
        "Shadow_Player", "Shadow_Enemy", "Slider_Health_Fill", "Slider_Song_Back", "Slider_Song_Fill", "Slider_Song_Handle",
        "Star1_Off", "Star1_On", "Star2_Off", "Star2_On", "Star3_Off", "Star3_On",
        "Nut_Pause", "KhungVien_Pause", "WinScore", "NextSong", "MoreMod", "BackMenu");

    [Theory]
    [MemberData(nameof(BattleSprites))]
    public void Sprite_exists_and_is_painted(string name)
    {
        Assert.True(_art.TryGetSprite(name, out var sprite), $"no sprite {name}");
        Assert.Equal(name, sprite.Name);
        // Both lookups must give the same instance, not merely an equal one.
        Assert.Same(sprite, _art.Sprite(name));
        var px = sprite.Image.Pixels;
        int strong = 0;
        // Alpha is the fourth byte of each pixel, so the scan starts at 3 and steps by 4. Only
        // alpha above 120 counts, so a sprite made of nothing but faint haze fails as blank.
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 120) strong++;
        Assert.True(strong > 0, $"{name} is blank");
    }

    /// <summary>(controller, parameter, value the battle writes, clip it shows). Booleans are written as 0 and 1.</summary>
    public static TheoryData<string, string, int, string> ParameterValues()
    {
        var t = new TheoryData<string, string, int, string>();
        string[] lanes = ["L", "D", "U", "R"];
        // Rows for one player controller: sing values start at 1 and miss values at 5, both in
        // lane order. For the up lane l is 2, so value 3 gives Sing_U and value 7 gives Miss_U.
        void Player(string c)
        {
            t.Add(c, "TrangThaiNV", 0, "Idle");
            for (int l = 0; l < 4; l++) t.Add(c, "TrangThaiNV", 1 + l, $"Sing_{lanes[l]}");
            for (int l = 0; l < 4; l++) t.Add(c, "TrangThaiNV", 5 + l, $"Miss_{lanes[l]}");
            t.Add(c, "TrangThaiNV", 50, "Lost");
            t.Add(c, "TrangThaiNV", 51, "LostLoop");
        }
        // Same numbering as the player's idle and sing values, under its own parameter and without
        // miss or lost rows.
        void Enemy(string c)
        {
            t.Add(c, "TrangThai_Enemy", 0, "Idle");
            for (int l = 0; l < 4; l++) t.Add(c, "TrangThai_Enemy", 1 + l, $"Sing_{lanes[l]}");
        }
        void Middle(string c)
        {
            // the hit judgement: stage 1 writes 1, 4, 3, 2 for the lanes left, down, up, right; the battle clock writes 5 and 0
            t.Add(c, "TrangThaiNVgiua", 0, "Idle");
            // Written out one by one because down is 4 and right is 2 here; the 1 + l of the
            // player's loop would pair those two with the wrong clips.
            t.Add(c, "TrangThaiNVgiua", 1, "Sing_L");
            t.Add(c, "TrangThaiNVgiua", 4, "Sing_D");
            t.Add(c, "TrangThaiNVgiua", 3, "Sing_U");
            t.Add(c, "TrangThaiNVgiua", 2, "Sing_R");
            t.Add(c, "TrangThaiNVgiua", 5, "Cheer");
        }
        // Base controllers and their skins get identical rows, so a skin has to answer the same
        // values as the controller it is based on.
        Player("Player");
        foreach (var s in ArtNames.PlayerSkins) Player(s);
        Enemy("Enemy");
        foreach (var s in ArtNames.EnemySkins) Enemy(s);
        Middle("NVgiua");
        foreach (var s in ArtNames.NVgiuaSkins) Middle(s);
        foreach (var c in new[] { "NVPhu_T", "NVPhu_P" })
        {
            t.Add(c, "NVPhuu", 0, "Idle"); // level 2 (ChinhNVPhu 0)
            t.Add(c, "NVPhuu", 2, "Cheer"); // levels 3 and 9
            t.Add(c, "NVPhuu", 1, "Clap");
        }
        foreach (var c in ArtNames.Receptors)
        {
            t.Add(c, "ChoPhepMoo", -1, "Hidden");
            t.Add(c, "ChoPhepMoo", 1, "Appear");
            t.Add(c, "ChoPhepMoo", 0, "Idle");
            // Several values lead to one clip, yet each gets its own row, because the test also
            // demands a rule for that exact value.
            for (int v = 2; v <= 5; v++) t.Add(c, "ChoPhepMoo", v, "Press");
            foreach (int v in new[] { 6, 7, 8, 9, 30, 31 }) t.Add(c, "ChoPhepMoo", v, "Hit");
            foreach (int v in new[] { 10, 11, 12, 13, 32, 33 }) t.Add(c, "ChoPhepMoo", v, "HoldHit");
            for (int v = 20; v <= 23; v++) t.Add(c, "ChoPhepMoo", v, "Opponent");
            for (int v = 24; v <= 27; v++) t.Add(c, "ChoPhepMoo", v, "OpponentHold");
        }
        t.Add("Icon_Player", "ChoPhepChay", 0, "Still");
        t.Add("Icon_Player", "ChoPhepChay", 1, "Bop");
        t.Add("CV_Camera", "ChoPhep", 0, "Still");
        t.Add("CV_Camera", "ChoPhep", 1, "Pulse");
        foreach (var c in new[] { "1SAO", "2SAO", "3SAO" })
        {
            t.Add(c, "ChoPhep", 0, "Off");
            t.Add(c, "ChoPhep", 1, "On");
        }
        return t;
    }

    /// <summary>
    /// Controllers whose parameter must be declared boolean. Their rows still carry 0 or 1, which
    /// the test turns into false or true.
    /// </summary>
    private static readonly HashSet<string> BoolControllers = ["1SAO", "2SAO", "3SAO"];
    /// <summary>
    /// Controllers whose frames must carry no sprite at all; the frame loop asserts null for them
    /// and skips the sprite checks.
    /// </summary>
    private static readonly HashSet<string> ScaleOnlyControllers = ["Icon_Player", "CV_Camera"];

    /// <summary>
    /// Feeds one value to the controller's rules with the other parameters at rest, then checks the
    /// clip chosen, the rule behind it and the frames in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParameterValues))]
    public void Controller_shows_frames_for_every_value_written(
        string controller, string parameter, int value, string clip)
    {
        var c = _art.Controller(controller);
        bool isBool = BoolControllers.Contains(controller);
        if (isBool) Assert.True(c.BoolParameters.ContainsKey(parameter), $"{controller} declares no boolean {parameter}");
        else Assert.True(c.IntParameters.ContainsKey(parameter), $"{controller} declares no integer {parameter}");
        // Select asks for integers through the first callback and booleans through the second. The
        // value goes only to the one of the matching type: for 1SAO with 1, the integer callback
        // answers 0 and the boolean one true.
        var chosen = c.Select(p => p == parameter && !isBool ? value : 0, p => p == parameter && isBool && value != 0);
        Assert.Equal(clip, chosen.Name);
        // the value has its own rule: it is not only the default catching it
        Assert.Contains(c.Rules, r => r.Clip == clip && r.Conditions.Any(k => k.Parameter == parameter
            && (isBool ? k.BoolValue == (value != 0) : k.IntValue == value && k.BoolValue == null)));
        // An empty clip would slip through the loop below without a single check, so it is refused
        // first.
        Assert.NotEmpty(chosen.Frames);
        foreach (var f in chosen.Frames)
        {
            if (ScaleOnlyControllers.Contains(controller)) { Assert.Null(f.Sprite); continue; }
            Assert.NotNull(f.Sprite);
            // The frame must hold the very object the library keeps under that name, so a copy or
            // an unregistered sprite fails.
            Assert.Same(f.Sprite, _art.Sprite(f.Sprite!.Name));
        }
    }

    /// <summary>
    /// Rows of skin controller, base controller and the prefix its sprite names must have. Looks
    /// are paired with the ArtNames lists by index, so the order must match on both sides.
    /// </summary>
    public static TheoryData<string, string, string> Skins()
    {
        var t = new TheoryData<string, string, string>();
        string[] playerLooks = ["Rook", "Quill", "Rook5"];
        string[] enemyLooks = ["Orrin", "Tamsin", "TamsinRook", "TamsinLark", "TamsinMira", "QuillE", "Quill5E", "Pellow"];
        string[] middleLooks = ["Lark", "Lark2", "Dace", "RookSit"];
        // The bounds are the lengths of the look arrays above. A skin added to ArtNames gets a row
        // only once its look is added and the bound raised.
        for (int i = 0; i < 3; i++) t.Add(ArtNames.PlayerSkins[i], "Player", playerLooks[i]);
        for (int i = 0; i < 8; i++) t.Add(ArtNames.EnemySkins[i], "Enemy", enemyLooks[i]);
        for (int i = 0; i < 4; i++) t.Add(ArtNames.NVgiuaSkins[i], "NVgiua", middleLooks[i]);
        return t;
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Skin_is_an_override_set_with_its_own_drawings(string skin, string baseController, string look)
    {
        var s = _art.Controller(skin);
        var b = _art.Controller(baseController);
        // Sharing the rule object means a skin can change the drawings but not which clip a value
        // selects.
        Assert.Same(b.Rules, s.Rules);
        Assert.Equal(b.DefaultClip, s.DefaultClip);
        // Keys are sorted because only the set of clip names matters. Equal sets also guarantee
        // that the lookups in the base below find their clip.
        Assert.Equal(b.Clips.Keys.Order(), s.Clips.Keys.Order());
        foreach (var (name, clip) in s.Clips)
        {
            Assert.Equal(b.Clips[name].FramesPerSecond, clip.FramesPerSecond);
            Assert.Equal(b.Clips[name].Loop, clip.Loop);
            // The underscore keeps one look from passing as another: "Rook_" does not match
            // "Rook5_Idle_0".
            Assert.All(clip.Frames, f => Assert.StartsWith(look + "_", f.Sprite!.Name));
        }
    }

    [Fact]
    public void The_skins_of_one_character_are_different_drawings()
    {
        // The first idle frame stands for each enemy skin. If two skins shared one image, the
        // distinct count would fall below the number of skins.
        var idle = ArtNames.EnemySkins.Select(n => _art.Controller(n).Clip("Idle").Frames[0].Sprite!).ToList();
        Assert.Equal(idle.Count, idle.Select(s => s.Image).Distinct().Count());
    }

    [Fact]
    public void Every_image_is_valid_premultiplied_alpha()
    {
        foreach (var s in _art.Sprites.Values)
        {
            var p = s.Image.Pixels;
            // Premultiplied colour is colour times alpha, so no channel can exceed alpha: (200, 0,
            // 0, 100) would fail. Dividing the byte offset by 4 gives the pixel index for the
            // message.
            for (int i = 0; i < p.Length; i += 4)
                if (p[i] > p[i + 3] || p[i + 1] > p[i + 3] || p[i + 2] > p[i + 3])
                    Assert.Fail($"{s.Name}: pixel {i / 4} has colour above its alpha");
        }
    }

    [Theory]
    [InlineData("Not_Left", 0.9, 1.25)]
    [InlineData("MuiTen_NO_L", 0.9, 1.25)]
    [InlineData("VachMauDo", 4.5, 5.2)]
    [InlineData("Background_Lv2", 5.9, 6.1)]
    [InlineData("NutL", 1.25, 1.35)]
    public void Sprite_has_its_documented_width(string name, double min, double max)
    {
        double w = _art.Sprite(name).WorldSize.X;
        Assert.InRange(w, min, max);
    }

    [Theory]
    [InlineData("Rook_Idle_0", 1.07)]
    [InlineData("Orrin_Idle_0", 0.49)]
    [InlineData("Lark_Idle_0", 0.8)]
    [InlineData("Pip_Idle_0", 1.0)]
    public void Characters_stand_about_three_units_tall_at_the_battle_scales(string name, double scale)
    {
        // The range applies after scaling. At 0.49, Orrin's sprite must itself be about 3.7 to 9
        // units tall.
        double h = _art.Sprite(name).WorldSize.Y * scale;
        Assert.InRange(h, 1.8, 4.4);
    }

    [Fact]
    public void Frames_of_one_look_share_their_feet()
    {
        // the pivot sits between the feet in every frame: the lowest painted row is near the pivot
        foreach (var name in new[] { "Rook_Idle_0", "Rook_Sing_L", "Rook_Miss_D", "Orrin_Sing_U" })
        {
            var s = _art.Sprite(name);
            // Pivot.Y is a fraction of the height measured up from the bottom, so this is the
            // distance in units from the sprite's bottom edge to its pivot. A pivot at 0.05 of 300
            // pixels, at 100 pixels per unit, gives 0.15.
            float below = s.Pivot.Y * s.Region.Height / s.PixelsPerUnit;
            Assert.InRange(below, 0, 0.3);
        }
    }

    /// <summary>
    /// A character frame's painted area, from the crop the painter made: where the cropped sprite sat in
    /// the canvas of its job. Touching an edge means part of the drawing (a prop, a wing, a glow) was cut off.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) PlaceInCanvas(Sprite s, SpriteJob job)
    {
        float w = s.Region.Width, h = s.Region.Height;
        // The pivot is the same point in canvas and crop, so subtracting its offset in the crop
        // gives the crop's left edge. Pivot 0.5 of a 200 wide canvas is 100; 0.4 of a 150 wide
        // crop is 60; the crop starts at 40.
        float x0 = job.Pivot.X * job.Width - s.Pivot.X * w;
        // Pivots count up from the bottom while the result counts down from the top, so the gap
        // under the crop is found first and then flipped. With a 400 high canvas and a gap of 25,
        // y1 is 375.
        float bottom = job.Pivot.Y * job.Height - s.Pivot.Y * h;
        float y1 = job.Height - bottom;
        return (x0, y1 - h, x0 + w, y1);
    }

    [Fact]
    public void No_character_frame_is_cut_off_at_the_edge_of_its_canvas()
    {
        // Offending frames are gathered first, so a single failure lists them all.
        var cut = new List<string>();
        foreach (var (look, role) in CharacterArt.Looks)
            foreach (var (state, pose) in CharacterArt.States(look, role))
            {
                // The sprite holds only the cropped result; the job is built again to learn the
                // size and pivot of the canvas it came from.
                var job = CharacterArt.Job($"{look.Id}_{state}", look, pose);
                var (x0, y0, x1, y1) = PlaceInCanvas(_art.Sprite(job.Name), job);
                // The half pixel absorbs rounding in the pivot arithmetic: a drawing flush with
                // the edge gives about 0 and fails, one clear pixel gives about 1 and passes.
                if (x0 < 0.5f || y0 < 0.5f || x1 > job.Width - 0.5f || y1 > job.Height - 0.5f)
                    cut.Add($"{job.Name} ({x0:F0}, {y0:F0}) to ({x1:F0}, {y1:F0}) in {job.Width} x {job.Height}");
            }
        Assert.True(cut.Count == 0, "cut off: " + string.Join("; ", cut));
    }

    /// <summary>How much two frames of one look differ as silhouettes: the share of their combined opaque area that only one covers, pivots aligned.</summary>
    private static double SilhouetteDifference(Sprite a, Sprite b)
    {
        // Points outside the region count as clear, which lets frames of different sizes be
        // compared.
        static bool Opaque(Sprite s, int x, int y)
        {
            if (x < 0 || y < 0 || x >= s.Region.Width || y >= s.Region.Height) return false;
            // The region's offset is added because a sprite may occupy only part of its image.
            // Alpha of 128 or less, such as a soft edge, is not part of the silhouette.
            return s.Image.Pixels[((s.Region.Y + y) * s.Image.Width + s.Region.X + x) * 4 + 3] > 128;
        }
        // canvas coordinates with the pivot at the origin, y down
        float ax = a.Pivot.X * a.Region.Width, ay = (1 - a.Pivot.Y) * a.Region.Height;
        float bx = b.Pivot.X * b.Region.Width, by = (1 - b.Pivot.Y) * b.Region.Height;
        // The four bounds enclose both frames once their pivots coincide, so no part of the larger
        // one is missed.
        int left = (int)MathF.Floor(-MathF.Max(ax, bx)), top = (int)MathF.Floor(-MathF.Max(ay, by));
        int right = (int)MathF.Ceiling(MathF.Max(a.Region.Width - ax, b.Region.Width - bx));
        int bottom = (int)MathF.Ceiling(MathF.Max(a.Region.Height - ay, b.Region.Height - by));
        long either = 0, one = 0;
        // Steps of 2 each way sample a quarter of the positions. Both counters thin out alike, so
        // their ratio still holds.
        for (int y = top; y < bottom; y += 2)
            for (int x = left; x < right; x += 2)
            {
                bool inA = Opaque(a, (int)(x + ax), (int)(y + ay)), inB = Opaque(b, (int)(x + bx), (int)(y + by));
                if (inA || inB) either++;
                if (inA != inB) one++;
            }
        // Two blank frames count as identical instead of dividing by zero. With 1000 samples
        // covered by either and 200 by only one, the result is 0.2.
        return either == 0 ? 0 : one / (double)either;
    }

    [Theory]
    [InlineData("Rook")]
    [InlineData("Quill")]
    [InlineData("Rook5")]
    public void Each_singing_and_miss_pose_of_a_player_look_has_its_own_silhouette(string look)
    {
        string[] lanes = ["L", "D", "U", "R"];
        var poses = lanes.Select(l => $"Sing_{l}").Concat(lanes.Select(l => $"Miss_{l}")).Append("Idle_0").ToList();
        var close = new List<string>();
        // Starting j after i compares each pair once: nine poses make 36 pairs.
        for (int i = 0; i < poses.Count; i++)
            for (int j = i + 1; j < poses.Count; j++)
            {
                double d = SilhouetteDifference(_art.Sprite($"{look}_{poses[i]}"), _art.Sprite($"{look}_{poses[j]}"));
                if (d < 0.15) close.Add($"{poses[i]} and {poses[j]} ({d:P0})");
            }
        Assert.True(close.Count == 0, $"{look}: too alike: " + string.Join(", ", close));
    }
}
