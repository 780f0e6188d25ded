using Duskbeat.Platform;

namespace Duskbeat.Content.Art;

/// <summary>
/// A parametric cartoon character: proportions (in figure units, about 100 from the soles to the top of
/// the head), palette, hair, clothes and accessories. Every skin is a look; the poses are shared.
/// </summary>
public sealed record CharacterLook(string Id)
{
    /// <summary>Height on screen in world units, and the object scale the sprites are painted for.</summary>
    public float ScreenHeight { get; init; } = 3.2f;
    public float IntendedScale { get; init; } = 1f;
    /// <summary>-1 faces screen left (the player), +1 faces right (the opponent).</summary>
    public int Facing { get; init; } = -1;

    // proportions
    public float HeadRadius { get; init; } = 19f;
    public float TorsoLength { get; init; } = 27f;
    public float LegLength { get; init; } = 31f;
    public float NeckLength { get; init; } = 3f;
    public float ShoulderWidth { get; init; } = 12f;
    public float HipWidth { get; init; } = 8f;
    public float Belly { get; init; }
    public float ArmWidth { get; init; } = 6.6f;
    public float LegWidth { get; init; } = 8.2f;
    public float UpperArm { get; init; } = 14f;
    public float ForeArm { get; init; } = 13f;
    public float HandRadius { get; init; } = 4.1f;
    public float Stance { get; init; } = 9f;

    // palette
    public Rgba Skin { get; init; } = Colours.Hex("#f2c29b");
    public Rgba Hair { get; init; } = Colours.Hex("#3b2a4a");
    public Rgba HairAccent { get; init; } = Colours.Hex("#5b4370");
    public Rgba Iris { get; init; } = Colours.Hex("#3a7bd5");
    public Rgba Top { get; init; } = Colours.Hex("#ffffff");
    public Rgba TopAccent { get; init; } = Colours.Hex("#ff4d6d");
    public Rgba Inner { get; init; } = Colours.Hex("#222233");
    public Rgba Bottom { get; init; } = Colours.Hex("#2c3e75");
    public Rgba Shoes { get; init; } = Colours.Hex("#ff4d6d");
    public Rgba ShoeAccent { get; init; } = Colours.Hex("#ffffff");
    public Rgba Outline { get; init; } = Colours.Hex("#1c1030");
    public Rgba HatColour { get; init; } = Colours.Hex("#ff4d6d");
    public Rgba HatAccent { get; init; } = Colours.Hex("#ffffff");
    public Rgba Lips { get; init; } = Colours.Hex("#7a2a3a");
    public Rgba Blush { get; init; } = Colours.Hex("#ff7b9c");
    public Rgba MicColour { get; init; } = Colours.Hex("#ff4d6d");
    public Rgba GlowEyes { get; init; } = Rgba.Clear;

    // idle expression
    public MouthShape IdleMouth { get; init; } = MouthShape.Smile;
    public BrowShape IdleBrows { get; init; } = BrowShape.Neutral;
    public EyeShape IdleEyes { get; init; } = EyeShape.Open;

    // style
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public TopStyle TopStyle { get; init; } = TopStyle.Tee;
    public BottomStyle BottomStyle { get; init; } = BottomStyle.Pants;
    public Headwear Headwear { get; init; } = Headwear.None;
    public Eyewear Eyewear { get; init; } = Eyewear.None;
    public Emblem Emblem { get; init; } = Emblem.None;
    public bool Headphones { get; init; }
    public bool Mic { get; init; } = true;
    public bool Chain { get; init; }
    public bool Scarf { get; init; }
    public bool Earrings { get; init; }
    public bool Freckles { get; init; }
    public bool Goatee { get; init; }
    public bool Lashes { get; init; }
    public bool LongSleeves { get; init; }
    public bool Stripes { get; init; }
    /// <summary>Sits on a loudspeaker (the middle character's perch) instead of standing.</summary>
    public bool OnSpeaker { get; init; }

    /// <summary>Figure units from the soles to the top of the head (hair not counted).</summary>
    public float FigureHeight => (OnSpeaker ? 30f + TorsoLength + 2 : LegLength + TorsoLength) + NeckLength + HeadRadius * 1.9f;

    /// <summary>The look washed in a cold, hurt violet: the miss poses wear it.</summary>
    public CharacterLook Hurt()
    {
        Rgba T(Rgba c) => Colours.Mix(Colours.Desaturate(c, 0.35f), Colours.Hex("#5a4aa8"), 0.32f) with { A = c.A };
        return this with
        {
            Skin = T(Skin), Hair = T(Hair), HairAccent = T(HairAccent), Iris = T(Iris), Top = T(Top), TopAccent = T(TopAccent),
            Inner = T(Inner), Bottom = T(Bottom), Shoes = T(Shoes), ShoeAccent = T(ShoeAccent), HatColour = T(HatColour),
            HatAccent = T(HatAccent), Lips = T(Lips), Blush = T(Blush), MicColour = T(MicColour),
        };
    }
}
