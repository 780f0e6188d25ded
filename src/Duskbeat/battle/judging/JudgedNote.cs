namespace Duskbeat.Battle.Judging;

/// <summary>
/// One judged player note: its time in the song (from the song's start, µs), its timing error (µs, late
/// positive; 0 for a miss and for Auto), its judgement, and the lane it was in (0 left … 3 right).
/// </summary>
public readonly record struct JudgedNote(long SongMicros, long ErrorMicros, Judgement Judgement, int Lane)
{
    /// <summary>A hit with a real timing error (not a miss, not autoplay).</summary>
    public bool Timed => Judgement is not (Judgement.Miss or Judgement.Auto);
}
