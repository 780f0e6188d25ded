using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Art.Notes;

/// <summary>The four lanes as the art names and colours them (index 0 left, 1 down, 2 up, 3 right).</summary>
public static class Lanes
{
    /// <summary>Letters used in receptor sprite names (MuiTen_NO_L ...).</summary>
    public static readonly string[] Letters = ["L", "D", "U", "R"];

    /// <summary>Words used in note sprite names (Not_Left ...).</summary>
    public static readonly string[] Words = ["Left", "Down", "Up", "Right"];

    /// <summary>the layout-4 colours: (0.8, 0, 1), (0, 0.6, 1), (0, 1, 0.08), (1, 0.25, 0.25).</summary>
    public static readonly Rgba[] Colours =
    [
        new(0.8f, 0f, 1f), new(0f, 0.6f, 1f), new(0f, 1f, 0.08f), new(1f, 0.25f, 0.25f),
    ];

    /// <summary>Clockwise turn (degrees, y down) from the left-pointing arrow to the lane's arrow.</summary>
    public static readonly float[] Rotation = [0f, -90f, 90f, 180f];

    /// <summary>The opponent's muted version of a lane colour: mostly slate, a hint of the lane.</summary>
    public static Rgba Muted(int lane) => Painting.Colours.Mix(Painting.Colours.Hex("#59627a"), Colours[lane], 0.22f);
}
