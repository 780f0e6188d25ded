using Duskbeat.Platform;

namespace Duskbeat.Content.Art;

/// <summary>
/// Every character look. The player "Rook" and his skins face left (towards the opponent); the opponent
/// "Orrin" and the opponent skins face right; the middle character "Lark" and her skins sit on a
/// loudspeaker; the side characters "Pip" (NVPhu_T) and "Nell" (NVPhu_P) are small spectators.
/// Sizes: each look is painted for the object scale the battle gives its object (level 2):
/// player 1.1, opponent 0.49, middle 0.8, side characters 1; <see cref="CharacterLook.ScreenHeight"/> is
/// the height it then has on screen.
/// </summary>
public static class Cast
{
    private static Rgba H(string hex) => Colours.Hex(hex);

    public static readonly CharacterLook Rook = new("Rook")
    {
        ScreenHeight = 3.2f, IntendedScale = 1.1f, Facing = -1, HeadRadius = 19.5f,
        Skin = H("#e9b48c"), Hair = H("#2fc6f5"), HairAccent = H("#b8f4ff"), Iris = H("#1f8fe0"),
        Top = H("#fbfbff"), TopAccent = H("#2a7df4"), Bottom = H("#2b4390"), Shoes = H("#ff3d5a"), ShoeAccent = H("#ffffff"),
        HatColour = H("#ff3d5a"), HatAccent = H("#ffffff"), MicColour = H("#ff3d5a"),
        HairStyle = HairStyle.Spiky, TopStyle = TopStyle.Tee, Stripes = true, Emblem = Emblem.Star, Headwear = Headwear.CapBack,
        IdleMouth = MouthShape.Grin,
    };

    public static readonly CharacterLook Rook5 = Rook with
    {
        Id = "Rook5", Headwear = Headwear.None, Eyewear = Eyewear.Shades, TopStyle = TopStyle.Jacket, Top = H("#241d33"), TopAccent = H("#ff2e63"),
        Inner = H("#f4f2ff"), Chain = true, Bottom = H("#3a3550"), Shoes = H("#f4f2ff"), ShoeAccent = H("#ff2e63"), Hair = H("#2fc6f5"),
        HairAccent = H("#ff7ab0"), MicColour = H("#ff2e63"), IdleMouth = MouthShape.Smirk, IdleBrows = BrowShape.Angry, Stripes = false,
    };

    public static readonly CharacterLook Quill = new("Quill")
    {
        ScreenHeight = 3.1f, IntendedScale = 1.1f, Facing = -1, HeadRadius = 18.5f, ShoulderWidth = 11, HipWidth = 7.5f,
        Skin = H("#f3cfae"), Hair = H("#27c98f"), HairAccent = H("#a8ffd9"), Iris = H("#c77d1a"),
        Top = H("#ff9f1c"), TopAccent = H("#fff0b3"), Bottom = H("#5b4636"), BottomStyle = BottomStyle.Shorts,
        Shoes = H("#7a5cff"), ShoeAccent = H("#ffffff"), HatColour = H("#ffe066"), HatAccent = H("#b8860b"), MicColour = H("#7a5cff"),
        HairStyle = HairStyle.Ponytail, TopStyle = TopStyle.Hoodie, Eyewear = Eyewear.RoundGlasses, Headwear = Headwear.Feather,
        Freckles = true, IdleMouth = MouthShape.Smile,
    };

    public static readonly CharacterLook Orrin = new("Orrin")
    {
        ScreenHeight = 3.65f, IntendedScale = 0.49f, Facing = 1, HeadRadius = 16.5f, TorsoLength = 34, LegLength = 40,
        ShoulderWidth = 15, HipWidth = 9, UpperArm = 17, ForeArm = 16, ArmWidth = 7.4f, LegWidth = 9.4f, HandRadius = 4.6f, Stance = 10,
        Skin = H("#cdb6df"), Hair = H("#1d1628"), HairAccent = H("#6a4a92"), Iris = H("#ff3b5c"),
        Top = H("#8e1b3a"), TopAccent = H("#ffd24a"), Inner = H("#1a1423"), Bottom = H("#1a1423"), Shoes = H("#1a1423"), ShoeAccent = H("#ffd24a"),
        MicColour = H("#ffd24a"), HairStyle = HairStyle.Slick, TopStyle = TopStyle.Suit, Eyewear = Eyewear.Shades, Goatee = true, Chain = true,
        IdleMouth = MouthShape.Smirk, IdleBrows = BrowShape.Angry,
    };

    private static readonly CharacterLook TamsinBase = new("Tamsin")
    {
        ScreenHeight = 3.25f, IntendedScale = 0.49f, Facing = 1, HeadRadius = 18.5f, ShoulderWidth = 11, HipWidth = 8,
        Skin = H("#b5764f"), Hair = H("#ff4f9a"), HairAccent = H("#ffc2dc"), Iris = H("#2ecc71"),
        Top = H("#5b36d6"), TopAccent = H("#ff4f9a"), Inner = H("#fbf7ff"), Bottom = H("#c2185b"), BottomStyle = BottomStyle.Skirt,
        Shoes = H("#1e1a2b"), ShoeAccent = H("#ff4f9a"), HatColour = H("#ff4f9a"), HatAccent = H("#fff"), MicColour = H("#ff4f9a"),
        HairStyle = HairStyle.Buns, TopStyle = TopStyle.Jacket, Earrings = true, Lashes = true, IdleMouth = MouthShape.Smirk,
    };

    public static readonly CharacterLook Tamsin = TamsinBase;

    /// <summary>Tamsin dressed as Rook.</summary>
    public static readonly CharacterLook TamsinRook = TamsinBase with
    {
        Id = "TamsinRook", Hair = Rook.Hair, HairAccent = Rook.HairAccent, HairStyle = HairStyle.Spiky, Headwear = Headwear.CapBack,
        HatColour = Rook.HatColour, HatAccent = Rook.HatAccent, TopStyle = TopStyle.Tee, Top = Rook.Top, TopAccent = Rook.TopAccent, Stripes = true,
        Emblem = Emblem.Star, Bottom = Rook.Bottom, BottomStyle = BottomStyle.Shorts, Shoes = Rook.Shoes, ShoeAccent = Rook.ShoeAccent, MicColour = Rook.MicColour,
    };

    /// <summary>Tamsin dressed as Lark.</summary>
    public static readonly CharacterLook TamsinLark = TamsinBase with
    {
        Id = "TamsinLark", Hair = H("#ff6b3d"), HairAccent = H("#ffc09a"), HairStyle = HairStyle.Long, Headwear = Headwear.Bow,
        HatColour = H("#ffe066"), HatAccent = H("#ff9f1c"), TopStyle = TopStyle.Dress, Top = H("#2d9cdb"), TopAccent = H("#ffe066"),
        Bottom = H("#2d9cdb"), BottomStyle = BottomStyle.Skirt, Shoes = H("#ffe066"), ShoeAccent = H("#2d9cdb"), MicColour = H("#ffe066"),
    };

    /// <summary>Tamsin as Mira, the mirror-stage look of level 3.</summary>
    public static readonly CharacterLook TamsinMira = TamsinBase with
    {
        Id = "TamsinMira", Hair = H("#d9d2ff"), HairAccent = H("#ffffff"), HairStyle = HairStyle.Bob, Eyewear = Eyewear.StarGlasses,
        TopStyle = TopStyle.Dress, Top = H("#8c7bff"), TopAccent = H("#e8e4ff"), Bottom = H("#8c7bff"), HatAccent = H("#e8e4ff"),
        Shoes = H("#e8e4ff"), ShoeAccent = H("#8c7bff"), MicColour = H("#b8b0ff"), Emblem = Emblem.Moon, Headwear = Headwear.Crown,
    };

    /// <summary>Quill as the opponent.</summary>
    public static readonly CharacterLook QuillOpponent = Quill with { Id = "QuillE", IntendedScale = 0.49f, Facing = 1 };

    /// <summary>Quill's level 5 look: shadowed, glowing-eyed, horned.</summary>
    public static readonly CharacterLook Quill5 = QuillOpponent with
    {
        Id = "Quill5E", Hair = H("#17634a"), HairAccent = H("#7dff6a"), Top = H("#3a1f5c"), TopAccent = H("#7dff6a"), Bottom = H("#1d1430"),
        Skin = H("#b9b0c9"), GlowEyes = H("#7dff6a"), Headwear = Headwear.Horns, HatColour = H("#2a1a40"), Eyewear = Eyewear.None,
        IdleMouth = MouthShape.Smirk, IdleBrows = BrowShape.Angry, Freckles = false, Shoes = H("#7dff6a"), ShoeAccent = H("#1d1430"),
    };

    public static readonly CharacterLook Pellow = new("Pellow")
    {
        ScreenHeight = 3.1f, IntendedScale = 0.49f, Facing = 1, HeadRadius = 20, Belly = 1f, ShoulderWidth = 14, HipWidth = 11,
        LegLength = 27, TorsoLength = 27, ArmWidth = 7.6f, LegWidth = 10, Stance = 11,
        Skin = H("#f1c7a0"), Hair = H("#7a4a2a"), HairAccent = H("#b07a50"), Iris = H("#6b3f1f"),
        Top = H("#ffd54a"), TopAccent = H("#ff7a1c"), Bottom = H("#2e7d32"), BottomStyle = BottomStyle.Shorts, Shoes = H("#ff7a1c"),
        HatColour = H("#ff7a1c"), HatAccent = H("#ffd54a"), MicColour = H("#2e7d32"), HairStyle = HairStyle.Short,
        TopStyle = TopStyle.Hoodie, Headwear = Headwear.Beanie, Emblem = Emblem.Bolt, IdleMouth = MouthShape.Grin,
    };

    public static readonly CharacterLook Lark = new("Lark")
    {
        ScreenHeight = 2.75f, IntendedScale = 0.8f, Facing = -1, HeadRadius = 18.5f, ShoulderWidth = 10.5f, HipWidth = 7.5f, OnSpeaker = true,
        Skin = H("#f7d3bb"), Hair = H("#ff6b3d"), HairAccent = H("#ffc09a"), Iris = H("#13a8a8"),
        Top = H("#2d9cdb"), TopAccent = H("#ffe066"), Bottom = H("#2d9cdb"), BottomStyle = BottomStyle.Skirt, Shoes = H("#ffe066"), ShoeAccent = H("#2d9cdb"),
        HatColour = H("#ffe066"), HatAccent = H("#ff9f1c"), HairStyle = HairStyle.Long, TopStyle = TopStyle.Dress, Headwear = Headwear.Bow,
        Lashes = true, Mic = false, IdleMouth = MouthShape.Smile,
    };

    /// <summary>Lark's level 9 look: neon club night.</summary>
    public static readonly CharacterLook Lark2 = Lark with
    {
        Id = "Lark2", Headwear = Headwear.None, Headphones = true, HatColour = H("#7df9ff"), HatAccent = H("#ff4fa3"),
        Top = H("#ff4fa3"), TopAccent = H("#7df9ff"), Bottom = H("#ff4fa3"), Shoes = H("#7df9ff"), ShoeAccent = H("#ff4fa3"), Scarf = false,
        Hair = H("#b04dff"), HairAccent = H("#f0b3ff"), Iris = H("#ff4fa3"),
    };

    public static readonly CharacterLook Dace = new("Dace")
    {
        ScreenHeight = 2.75f, IntendedScale = 0.8f, Facing = -1, HeadRadius = 18.5f, OnSpeaker = true, Mic = false,
        Skin = H("#8d5a3b"), Hair = H("#2b1b14"), HairAccent = H("#6b4a3a"), Iris = H("#3b2a1a"),
        Top = H("#43a047"), TopAccent = H("#f4f2ff"), Bottom = H("#37474f"), BottomStyle = BottomStyle.Shorts, Shoes = H("#f4f2ff"), ShoeAccent = H("#43a047"),
        HatColour = H("#e53935"), HatAccent = H("#ffffff"), HairStyle = HairStyle.Curly, Headwear = Headwear.Bandana, Emblem = Emblem.Note,
        IdleMouth = MouthShape.Grin,
    };

    /// <summary>Rook sitting on the speaker.</summary>
    public static readonly CharacterLook RookSit = Rook with { Id = "RookSit", ScreenHeight = 2.75f, IntendedScale = 0.8f, OnSpeaker = true, Mic = false };

    public static readonly CharacterLook Pip = new("Pip")
    {
        ScreenHeight = 1.9f, IntendedScale = 1f, Facing = 1, HeadRadius = 21, TorsoLength = 20, LegLength = 22, ShoulderWidth = 9.5f, HipWidth = 7,
        UpperArm = 11, ForeArm = 10, ArmWidth = 6, LegWidth = 7.5f, Stance = 7, Mic = false,
        Skin = H("#f0c09a"), Hair = H("#18b3a6"), HairAccent = H("#9ff5ec"), Iris = H("#6a3df0"),
        Top = H("#7c4dff"), TopAccent = H("#ffe066"), Bottom = H("#263159"), Shoes = H("#ffe066"), HairStyle = HairStyle.Curly,
        Emblem = Emblem.Heart, IdleMouth = MouthShape.Smile,
    };

    public static readonly CharacterLook Nell = new("Nell")
    {
        ScreenHeight = 1.9f, IntendedScale = 1f, Facing = -1, HeadRadius = 21, TorsoLength = 20, LegLength = 22, ShoulderWidth = 9.5f, HipWidth = 7,
        UpperArm = 11, ForeArm = 10, ArmWidth = 6, LegWidth = 7.5f, Stance = 7, Mic = false,
        Skin = H("#c98b62"), Hair = H("#ff8a1c"), HairAccent = H("#ffd0a0"), Iris = H("#1f8fe0"),
        Top = H("#00b86b"), TopAccent = H("#ffffff"), Bottom = H("#3a2f58"), BottomStyle = BottomStyle.Skirt, Shoes = H("#ffffff"), ShoeAccent = H("#00b86b"),
        HairStyle = HairStyle.Bob, TopStyle = TopStyle.Hoodie, Lashes = true, Headwear = Headwear.Bow, HatColour = H("#ffffff"), HatAccent = H("#00b86b"),
        IdleMouth = MouthShape.Grin,
    };
}
