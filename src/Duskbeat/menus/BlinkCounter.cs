namespace Duskbeat.Menus;

/// <summary>
/// The menu's blink rule, counted in fixed steps: the delay climbs by 20 a step, and at 100 the phase
/// flips and the flip count rises. Phase 1 ("off") lasts 5 steps, phase 0 ("on") 6, so the count
/// reaches 20 on the 110th step, in phase 0.
/// </summary>
public static class BlinkCounter
{
    public const int Flips = 20;

    /// <summary>One step of the rule; true when the phase flipped in it (read the new phase from <paramref name="gdoan"/>).</summary>
    public static bool Advance(ref int Delay, ref int gdoan, ref int SoLan)
    {
        if (Delay < 100)
        {
            Delay += 20;
            return false;
        }
        SoLan += 1;
        Delay = 0;
        if (gdoan == 0)
        {
            gdoan = 1;
            // The "off" phase starts counting in the step it begins.
            Delay += 20;
        }
        else gdoan = 0;
        return true;
    }
}
