namespace Duskbeat.Chart;

/// <summary>
/// One chart section. Each entry of <see cref="sectionNotes"/> is [time in ms, lane 0..3, hold length in
/// ms, ...]; values from position 3 on are ignored.
/// </summary>
public sealed record Notes
{
    /// <summary>Read, not used.</summary>
    public int typeOfSection;

    /// <summary>Read, not used.</summary>
    public int lengthInSteps;

    /// <summary>True: the section's notes are the player's; false: the opponent's.</summary>
    public bool mustHitSection;

    public float[]?[]? sectionNotes;
}
