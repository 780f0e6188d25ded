namespace Duskbeat.Content.Songs;

/// <summary>
/// One section of a song's form: where it starts and how long it is (in beats), what the band plays
/// (<see cref="Part"/>), who sings (null for instrumental sections) and the difficulty level 1 to 4 of
/// its rhythm (1 quarter notes with holds ... 4 runs of eighths).
/// </summary>
public sealed record SectionPlan(Part Part, int StartBeat, int Beats, Side? Singer = null, int Level = 1);
