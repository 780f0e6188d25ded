namespace Duskbeat.Content.Songs;

/// <summary>A melody note on its way into the chart: when it comes, what is sung, the lane it is given.</summary>
internal sealed class MelodyNote
{
    public double Beat;        // start, in beats from the song start
    public int LenE;           // eighths until the next note of the phrase (or the phrase end)
    public int Degree;
    public float Midi;
    public bool Player;
    public int Section;        // index in the design's sections
    public int Index;          // index in its phrase
    public string Word = "a";
    public int Lane;
    public double TimeMs => Beat * Grid.BeatMs;
    public double HoldMs => LenE >= 4 ? (LenE - 2) * Grid.EighthMs : 0;
}
