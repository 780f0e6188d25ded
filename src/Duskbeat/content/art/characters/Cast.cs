using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// Every character look: the neighbours who sing on the rooftops of the harbour city at dusk. The player
/// "Rook" and her skins face left (towards the opponent); the opponents face right; the middle character
/// (Lark the wind-up bird, Dace the carp kite, or Rook resting on her scooter) sits on an antenna mast or a
/// water tower; the side characters "Pip" (NVPhu_T) and "Nell" (NVPhu_P) are small spectators.
/// Sizes: each look is painted for the object scale the battle gives its object (level 2): player 1.1,
/// opponent 0.49, middle 0.8, side characters 1; <see cref="CharacterLook.ScreenHeight"/> is the height
/// it then has on screen.
/// </summary>
public static class Cast
{
    private static Rgba H(string hex) => Colours.Hex(hex);

    /// <summary>The rooftop courier: lanky, curls in a high bun with a pencil through it, goggles up, headset on.</summary>
    public static readonly CharacterLook Rook = new("Rook")
    {
        ScreenHeight = 3.2f, IntendedScale = 1.1f, Facing = -1, HeadRadius = 17.5f, LegLength = 37, TorsoLength = 26,
        ShoulderWidth = 10.5f, HipWidth = 7, ArmWidth = 5.8f, LegWidth = 7.2f, UpperArm = 15.5f, ForeArm = 14.5f, HandRadius = 3.8f, Stance = 9.5f,
        Skin = H("#9a6240"), Hair = H("#221611"), HairAccent = H("#6a4632"), Iris = H("#7a4a1f"), Blush = H("#c9645a"),
        Top = H("#e0a72e"), TopAccent = H("#b7831c"), Inner = H("#1f9e9a"), Bottom = H("#3a3d44"),
        Shoes = H("#1aa39b"), ShoeAccent = H("#ffffff"), HatColour = H("#ffae1f"), HatAccent = H("#b08a4a"), PropColour = H("#ff5a3c"),
        Gear = H("#6b5a3a"), HairStyle = HairStyle.CurlyBun, TopStyle = TopStyle.Windbreaker, BottomStyle = BottomStyle.Shorts,
        ShoeStyle = ShoeStyle.TallBoots, Headwear = Headwear.Goggles, Headset = true, MessengerBag = true, IdleMouth = MouthShape.Grin,
    };

    /// <summary>Rook on the night shift: a rain poncho with reflective piping, a lamp on her goggles.</summary>
    public static readonly CharacterLook Rook5 = Rook with
    {
        Id = "Rook5",
        CoatStyle = CoatStyle.Poncho,
        Coat = H("#1d3a7a"),
        CoatAccent = H("#d8f3ff"),
        Headlamp = true,
        Shoes = H("#12736d"),
        IdleMouth = MouthShape.Smirk,
        IdleBrows = BrowShape.Angry,
    };

    /// <summary>The apprentice beekeeper from the rooftop hives: gangly, veil hat pushed back, a smoker on his belt.</summary>
    public static readonly CharacterLook Quill = new("Quill")
    {
        ScreenHeight = 3.1f, IntendedScale = 1.1f, Facing = -1, HeadRadius = 17f, LegLength = 36, TorsoLength = 25,
        ShoulderWidth = 10f, HipWidth = 7, ArmWidth = 5.4f, LegWidth = 6.8f, UpperArm = 16, ForeArm = 15, HandRadius = 3.8f, Stance = 10,
        Skin = H("#f1cfb0"), Hair = H("#d9a65a"), HairAccent = H("#f6d79a"), Iris = H("#5f8f2f"),
        Top = H("#f6f4ec"), TopAccent = H("#f2b632"), Bottom = H("#6b5440"), Shoes = H("#7a5536"), ShoeAccent = H("#e8d8b8"),
        HatColour = H("#e6d49c"), HatAccent = H("#f4f4f0"), HairStyle = HairStyle.Tousled, TopStyle = TopStyle.Smock,
        ShoeStyle = ShoeStyle.Clogs, Headwear = Headwear.VeilHat, Smoker = true, Freckles = true, IdleMouth = MouthShape.Smile,
    };

    /// <summary>The old harbour lighthouse keeper: broad, short-legged, a walrus moustache and a storm lantern.</summary>
    public static readonly CharacterLook Orrin = new("Orrin")
    {
        ScreenHeight = 3.45f, IntendedScale = 0.49f, Facing = 1, HeadRadius = 16.5f, TorsoLength = 33, LegLength = 25,
        ShoulderWidth = 16, HipWidth = 11, Belly = 0.7f, UpperArm = 15, ForeArm = 14, ArmWidth = 8.2f, LegWidth = 10.5f, HandRadius = 4.8f, Stance = 11,
        Skin = H("#e9b39a"), Hair = H("#eeebe4"), HairAccent = H("#f7f5f0"), Blush = H("#e0705a"),
        Top = H("#efe3c6"), TopAccent = H("#d8c8a4"), Bottom = H("#2e3445"), Shoes = H("#27352e"), ShoeAccent = H("#c94a3a"),
        Coat = H("#5e6b2c"), CoatAccent = H("#c9a25a"), HatColour = H("#23325e"), PropColour = H("#d4a542"),
        HairStyle = HairStyle.Fringe, TopStyle = TopStyle.CableKnit, CoatStyle = CoatStyle.Open, ShoeStyle = ShoeStyle.Wellies,
        Headwear = Headwear.WatchCap, Prop = HeldProp.Lantern, Moustache = true, BushyBrows = true, BeadEyes = true, Wrinkles = true,
        DeckSway = true, IdleMouth = MouthShape.Smile, IdleBrows = BrowShape.Neutral,
    };

    /// <summary>The block's noodle-cart cook: tall, a red kerchief, a cook's jacket and a long ladle she sings into.</summary>
    private static readonly CharacterLook TamsinBase = new("Tamsin")
    {
        ScreenHeight = 3.35f, IntendedScale = 0.49f, Facing = 1, HeadRadius = 17f, LegLength = 36, TorsoLength = 28,
        ShoulderWidth = 11, HipWidth = 8, ArmWidth = 6.2f, UpperArm = 15, ForeArm = 14, Stance = 9,
        Skin = H("#f0c8a4"), Hair = H("#18141c"), HairAccent = H("#4a4058"), Iris = H("#3b2a1a"),
        Top = H("#f7f5f0"), TopAccent = H("#2b2b3a"), Bottom = H("#2b2b35"), Shoes = H("#1e1a22"), ShoeAccent = H("#d7263d"),
        HatColour = H("#d7263d"), HatAccent = H("#ffffff"), PropColour = H("#c9cfd8"),
        HairStyle = HairStyle.Cropped, TopStyle = TopStyle.CookJacket, ShoeStyle = ShoeStyle.Clogs, Headwear = Headwear.Bandana,
        Prop = HeldProp.Ladle, Lashes = true, IdleMouth = MouthShape.Smirk,
    };

    public static readonly CharacterLook Tamsin = TamsinBase;

    /// <summary>Tamsin in Rook's windbreaker and goggles, a costume too big for her.</summary>
    public static readonly CharacterLook TamsinRook = TamsinBase with
    {
        Id = "TamsinRook",
        Headwear = Headwear.Goggles,
        HatColour = Rook.HatColour,
        HatAccent = Rook.HatAccent,
        TopStyle = TopStyle.Windbreaker,
        Top = Rook.Top,
        TopAccent = Rook.TopAccent,
        Inner = Rook.Inner,
        Baggy = 1.45f,
        Bottom = Rook.Bottom,
        BottomStyle = BottomStyle.Shorts,
        Shoes = Rook.Shoes,
        ShoeAccent = Rook.ShoeAccent,
        ShoeStyle = ShoeStyle.TallBoots,
    };

    /// <summary>Tamsin in a home-made bird costume: brass and feathers, a beak visor.</summary>
    public static readonly CharacterLook TamsinLark = TamsinBase with
    {
        Id = "TamsinLark",
        Headwear = Headwear.BeakVisor,
        HatColour = H("#c9953a"),
        HatAccent = H("#3fb8a8"),
        TopStyle = TopStyle.BirdSuit,
        Top = H("#c9953a"),
        TopAccent = H("#d86a3a"),
        Bottom = H("#6b4a2a"),
        Shoes = H("#c9953a"),
        ShoeAccent = H("#6b4a2a"),
    };

    /// <summary>Tamsin as Mira, the mirror-stage look of level 3: a silver sequined coat and a tall mirror-tiled hat.</summary>
    public static readonly CharacterLook TamsinMira = TamsinBase with
    {
        Id = "TamsinMira",
        Headwear = Headwear.MirrorHat,
        HatAccent = H("#7a5cff"),
        TopStyle = TopStyle.SequinCoat,
        Top = H("#b8c0d8"),
        TopAccent = H("#7a5cff"),
        CoatStyle = CoatStyle.Open,
        Coat = H("#a9b2cc"),
        Bottom = H("#2a2440"),
        Shoes = H("#d8ddea"),
        ShoeAccent = H("#7a5cff"),
        PropColour = H("#e8ecf8"),
    };

    /// <summary>Quill as the opponent.</summary>
    public static readonly CharacterLook QuillOpponent = Quill with { Id = "QuillE", IntendedScale = 0.49f, Facing = 1 };

    /// <summary>Quill in a storm: a dark oilcloth cape, the veil blown sideways, eyes glinting amber.</summary>
    public static readonly CharacterLook Quill5 = QuillOpponent with
    {
        Id = "Quill5E",
        CoatStyle = CoatStyle.Cape,
        Coat = H("#1f2a33"),
        CoatAccent = H("#4a6272"),
        Headwear = Headwear.WindVeil,
        HatColour = H("#8f8466"),
        HatAccent = H("#cfd4dc"),
        GlowEyes = H("#ffb020"),
        Skin = H("#dcc2ae"),
        Top = H("#c9ccc4"),
        IdleMouth = MouthShape.Smirk,
        IdleBrows = BrowShape.Angry,
        Freckles = false,
    };

    /// <summary>The round, cheerful window-washer: blue overalls, a harness and rope, a squeegee for a microphone.</summary>
    public static readonly CharacterLook Pellow = new("Pellow")
    {
        ScreenHeight = 3.1f, IntendedScale = 0.49f, Facing = 1, HeadRadius = 19.5f, Belly = 1.6f, ShoulderWidth = 14, HipWidth = 11,
        LegLength = 26, TorsoLength = 28, ArmWidth = 7.6f, LegWidth = 10, Stance = 11,
        Skin = H("#f3c9a5"), Hair = H("#c8602a"), HairAccent = H("#f0955a"), Iris = H("#3a6fb0"),
        Top = H("#ffd23f"), Inner = H("#ffd23f"), Bottom = H("#2f6fd0"), Shoes = H("#f4f2ea"), ShoeAccent = H("#2f6fd0"),
        Gear = H("#ff7a1c"), PropColour = H("#3a3f4a"), HairStyle = HairStyle.Cropped, TopStyle = TopStyle.Overalls,
        Prop = HeldProp.Squeegee, Harness = true, Freckles = true, IdleMouth = MouthShape.Grin,
    };

    /// <summary>The wind-up songbird of brass and copper on its antenna mast.</summary>
    public static readonly CharacterLook Lark = new("Lark")
    {
        Kind = BodyKind.Bird, ScreenHeight = 2.75f, IntendedScale = 0.8f, Facing = -1,
        Top = H("#d4a542"), TopAccent = H("#c8643c"), Iris = H("#39f0d8"),
    };

    /// <summary>Lark at night (level 9), strung with small coloured lights.</summary>
    public static readonly CharacterLook Lark2 = Lark with
    {
        Id = "Lark2",
        Top = H("#a8843e"),
        TopAccent = H("#9a4a36"),
        Iris = H("#5ef0ff"),
        FairyLights = true,
    };

    /// <summary>The red and gold paper carp kite flying from the mast.</summary>
    public static readonly CharacterLook Dace = new("Dace")
    {
        Kind = BodyKind.Kite, ScreenHeight = 2.75f, IntendedScale = 0.8f, Facing = -1, Top = H("#e0362c"), TopAccent = H("#f2c14e"),
    };

    /// <summary>Rook resting on her folded scooter at the edge of a water tower.</summary>
    public static readonly CharacterLook RookSit = Rook with { Id = "RookSit", ScreenHeight = 2.75f, IntendedScale = 0.8f, Seat = Seat.Scooter };

    /// <summary>A small boy flying a paper kite from a chimney.</summary>
    public static readonly CharacterLook Pip = new("Pip")
    {
        ScreenHeight = 1.9f, IntendedScale = 1f, Facing = 1, HeadRadius = 21, TorsoLength = 20, LegLength = 22, ShoulderWidth = 9.5f, HipWidth = 7,
        UpperArm = 11, ForeArm = 10, ArmWidth = 6, LegWidth = 7.5f, Stance = 7,
        Skin = H("#e8b48a"), Hair = H("#4a2e1e"), HairAccent = H("#8a5a3a"), Iris = H("#3a2a1a"),
        Top = H("#2f8fd8"), TopAccent = H("#ffffff"), Bottom = H("#6b4a2a"), BottomStyle = BottomStyle.Shorts, Shoes = H("#e53935"),
        HatColour = H("#f2efe4"), HatAccent = H("#d8d0bc"), PropColour = H("#ffd23f"),
        HairStyle = HairStyle.Bowl, TopStyle = TopStyle.StripedTee, Headwear = Headwear.PaperHat, Prop = HeldProp.KiteString, IdleMouth = MouthShape.Grin,
    };

    /// <summary>An old woman knitting on a folding stool beside her pot of tomatoes.</summary>
    public static readonly CharacterLook Nell = new("Nell")
    {
        ScreenHeight = 1.9f, IntendedScale = 1f, Facing = -1, HeadRadius = 20, TorsoLength = 21, LegLength = 22, ShoulderWidth = 10, HipWidth = 8,
        UpperArm = 11, ForeArm = 10, ArmWidth = 6, LegWidth = 7, Stance = 7,
        Skin = H("#f0cdb0"), Hair = H("#c8c8d4"), HairAccent = H("#ffffff"), Blush = H("#f08a8a"),
        Top = H("#7a4a8a"), TopAccent = H("#f2b632"), Inner = H("#f4f0e6"), Bottom = H("#3f5a4a"), BottomStyle = BottomStyle.Skirt,
        Shoes = H("#6b3a2a"), ShoeAccent = H("#6b3a2a"), HatColour = H("#8a5a3a"),
        HairStyle = HairStyle.GreyBun, TopStyle = TopStyle.Cardigan, ShoeStyle = ShoeStyle.Clogs, Seat = Seat.Stool, Prop = HeldProp.Knitting,
        ReadingGlasses = true, BeadEyes = true, Wrinkles = true, IdleMouth = MouthShape.Smile,
    };
}
