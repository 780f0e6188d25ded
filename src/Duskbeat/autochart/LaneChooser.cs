namespace Duskbeat.AutoChart;

/// <summary>
/// Lanes from the sound, as players expect them: a note higher than the one before moves right (two lanes
/// for a leap of a fourth or more), a lower one left, a repeated note alternates between two neighbouring
/// lanes; a note whose pitch is unknown keeps the direction of the last. Octave jumps of the pitch reading
/// are folded (a leap is taken as at most a tritone). When the lane it would take is still busy (a note of
/// it less than a window ago, or its hold), the nearest free lane is taken, on the side the tune moves
/// to first. At an edge the tune stays on the edge's lane while it is free. A note no lane is free for is left out.
/// </summary>
public static class LaneChooser
{
    public const int Lanes = 4;
    private const double LeapSemitones = 4.5, SameSemitones = 0.5;

    public static List<AutoNote> Choose(IReadOnlyList<AutoNote> notes)
    {
        var result = new List<AutoNote>(notes.Count);
        var free = new double[Lanes];
        Array.Fill(free, double.NegativeInfinity);
        int lane = 1, before = 2, direction = 1;
        double pitch = double.NaN;
        bool first = true;
        foreach (var note in notes)
        {
            int want;
            bool repeat = false;
            if (first) want = double.IsNaN(note.Pitch) ? 1 : Math.Clamp((int)Math.Floor((note.Pitch - 48) / 9), 0, Lanes - 1);
            else if (double.IsNaN(note.Pitch) || double.IsNaN(pitch)) want = lane + direction;
            else
            {
                double step = note.Pitch - pitch;
                step -= 12 * Math.Round(step / 12);
                repeat = Math.Abs(step) < SameSemitones;
                if (repeat) want = before;
                else
                {
                    direction = Math.Sign(step);
                    want = lane + direction * (Math.Abs(step) >= LeapSemitones ? 2 : 1);
                }
            }
            if (repeat && want == lane) want = lane + (lane < 2 ? 1 : -1);
            // At an edge the lane stays the edge's while it is free.
            want = Math.Clamp(want, 0, Lanes - 1);
            int chosen = -1;
            for (int d = 0; d < Lanes && chosen < 0; d++)
                foreach (int candidate in new[] { want + d * direction, want - d * direction })
                    if (candidate is >= 0 and < Lanes && note.TimeMs >= free[candidate])
                    {
                        chosen = candidate;
                        break;
                    }
            if (chosen < 0) continue;
            free[chosen] = note.EndMs + DifficultyRules.LeastSameLaneGapMs;
            result.Add(note with { Lane = chosen });
            if (!double.IsNaN(note.Pitch)) pitch = note.Pitch;
            if (chosen != lane) before = lane;
            lane = chosen;
            first = false;
        }
        return result;
    }
}
