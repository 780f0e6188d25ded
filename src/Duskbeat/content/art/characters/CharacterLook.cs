using Duskbeat.Content.Art.Painting;
using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Characters;

/// <summary>
/// A parametric character: proportions (in figure units, about 100 from the soles to the top of the head),
/// palette, hair, clothes, props and accessories. Every skin is a look; the poses are shared.
/// </summary>
public sealed record CharacterLook(string Id)
{
    /// <summary>Height on screen in world units, and the object scale the sprites are painted for.</summary>
    public float ScreenHeight { get; init; } = 3.2f;
    public float IntendedScale { get; init; } = 1f;
    /// <summary>-1 faces screen left (the player), +1 faces right (the opponent).</summary>
    public int Facing { get; init; } = -1;
    public BodyKind Kind { get; init; } = BodyKind.Figure;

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
    /// <summary>Sleeves and coat grown past the body: a costume too big for its wearer (1 fits).</summary>
    public float Baggy { get; init; } = 1f;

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
    /// <summary>The held prop's main colour (lantern brass, ladle steel, squeegee blade...).</summary>
    public Rgba PropColour { get; init; } = Colours.Hex("#c9cfe0");
    /// <summary>Straps and canvas: the messenger bag, the harness's webbing.</summary>
    public Rgba Gear { get; init; } = Colours.Hex("#6b6a3a");
    /// <summary>The coat over the top (<see cref="CoatStyle"/>: oilskin, cape, poncho).</summary>
    public Rgba Coat { get; init; } = Rgba.Clear;
    public Rgba CoatAccent { get; init; } = Rgba.Clear;
    public Rgba GlowEyes { get; init; } = Rgba.Clear;

    // idle expression
    public MouthShape IdleMouth { get; init; } = MouthShape.Smile;
    public BrowShape IdleBrows { get; init; } = BrowShape.Neutral;
    public EyeShape IdleEyes { get; init; } = EyeShape.Open;

    // style
    public HairStyle HairStyle { get; init; } = HairStyle.Cropped;
    public TopStyle TopStyle { get; init; } = TopStyle.Hoodie;
    public BottomStyle BottomStyle { get; init; } = BottomStyle.Pants;
    public ShoeStyle ShoeStyle { get; init; } = ShoeStyle.Sneakers;
    public CoatStyle CoatStyle { get; init; }
    public Headwear Headwear { get; init; } = Headwear.None;
    public HeldProp Prop { get; init; } = HeldProp.None;
    public Seat Seat { get; init; } = Seat.None;
    /// <summary>A slim headset microphone: the hands stay free for the whole-arm poses.</summary>
    public bool Headset { get; init; }
    /// <summary>A lamp on the goggles that throws a beam.</summary>
    public bool Headlamp { get; init; }
    public bool MessengerBag { get; init; }
    public bool Harness { get; init; }
    public bool Smoker { get; init; }
    public bool Moustache { get; init; }
    public bool BushyBrows { get; init; }
    /// <summary>Small bead eyes, for the older faces.</summary>
    public bool BeadEyes { get; init; }
    public bool Freckles { get; init; }
    public bool Lashes { get; init; }
    public bool Wrinkles { get; init; }
    public bool ReadingGlasses { get; init; }
    /// <summary>Strings of small coloured lights (the night looks).</summary>
    public bool FairyLights { get; init; }
    /// <summary>The idle sways side to side like a ship's deck instead of bouncing.</summary>
    public bool DeckSway { get; init; }

    /// <summary>Sits (on its scooter, on a stool) instead of standing.</summary>
    public bool Seated => Seat != Seat.None;

    /// <summary>Figure units from the soles to the top of the head (hair not counted).</summary>
    public float FigureHeight => Kind != BodyKind.Figure ? 97f
        : (Seated ? SeatHeight + TorsoLength + 2 : LegLength + TorsoLength) + NeckLength + HeadRadius * 1.9f;

    /// <summary>Height of the seat top above the ground.</summary>
    public float SeatHeight => Seat == Seat.Scooter ? 30f : 20f;

    /// <summary>The look washed in a cold, hurt violet: the miss poses wear it.</summary>
    public CharacterLook Hurt()
    {
        Rgba T(Rgba c) => Colours.Mix(Colours.Desaturate(c, 0.35f), Colours.Hex("#5a4aa8"), 0.32f) with { A = c.A };
        return this with
        {
            Skin = T(Skin),
            Hair = T(Hair),
            HairAccent = T(HairAccent),
            Iris = T(Iris),
            Top = T(Top),
            TopAccent = T(TopAccent),
            Inner = T(Inner),
            Bottom = T(Bottom),
            Shoes = T(Shoes),
            ShoeAccent = T(ShoeAccent),
            HatColour = T(HatColour),
            HatAccent = T(HatAccent),
            Lips = T(Lips),
            Blush = T(Blush),
            PropColour = T(PropColour),
            Gear = T(Gear),
            Coat = T(Coat),
            CoatAccent = T(CoatAccent),
        };
    }
}
