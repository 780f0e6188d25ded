using System.Numerics;

namespace Duskbeat.Chart;

/// <summary>
/// The size of a receptor's trigger area, which sets the hit window: a note can be hit while its box
/// overlaps the area, that is for (note height + area height) ÷ scroll speed seconds, centred on the
/// moment the note's centre meets the area's centre. All figures are world units.
/// <para>
/// A tap note's box is 1.45 high in its own units (<see cref="ThongTinNot.TapColliderSize"/>). Its world
/// height is that times the y scales of the note, its lane parent and its row (the rows run at y scale
/// 1.02). The lane parent's y scale must be 1 ÷ 1.02 for a note at chart time t ms to lie t ÷ 200 world
/// units up its lane (the timing contract), and then a note of scale 1 is exactly 1.45 high in the
/// world. With the rows moving 0.100001 units a fixed step (5.00005 a second), an area 0.2 high gives
/// (1.45 + 0.2) ÷ 5.00005 = 0.330 s, ±165 ms. Were the lane parent left at scale 1, notes would be
/// 1.479 high and the same area would give ±168 ms; <see cref="HeightFor"/> gives the area for any layout.
/// </para>
/// </summary>
public static class ReceptorArea
{
    /// <summary>World height of the area for ±165 ms with 1.45-high notes.</summary>
    public const float Height = 0.2f;

    /// <summary>
    /// World width: narrow enough that a 1.63-wide note (1.36 × the rows' x scale 1.2) never reaches the
    /// neighbouring lane's area, lanes being about 1.2 apart in the world.
    /// </summary>
    public const float Width = 0.5f;

    public static readonly Vector2 Size = new(Width, Height);

    /// <summary>World units the first note row travels per second (0.100001 per 20 ms step).</summary>
    public const float ScrollUnitsPerSecond = 0.100001f / 0.02f;

    /// <summary>Half the time a note of that world height overlaps an area of that world height, in seconds.</summary>
    public static float HalfWindowSeconds(float noteWorldHeight, float areaWorldHeight) =>
        (noteWorldHeight + areaWorldHeight) / 2f / ScrollUnitsPerSecond;

    /// <summary>
    /// The hit window of a tap note of scale 1, in ms: how long its box overlaps the area (about 330 ms). Chart
    /// spacing rules build on it.
    /// </summary>
    public static double TapWindowMs => 2 * HalfWindowSeconds(ThongTinNot.TapColliderSize.Y, Height) * 1000;

    /// <summary>The area's world height that gives ±<paramref name="halfWindowSeconds"/> for notes of that world height.</summary>
    public static float HeightFor(float halfWindowSeconds, float noteWorldHeight) =>
        2f * halfWindowSeconds * ScrollUnitsPerSecond - noteWorldHeight;
}
