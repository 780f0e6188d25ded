namespace Duskbeat.Imports;

/// <summary>The keys of a Quaver <c>.qua</c> file the game reads; YAML fills them by name, others are passed over.</summary>
public sealed class QuaFile
{
    public string? AudioFile { get; set; }
    public double SongPreviewTime { get; set; } = -1;
    public string? Mode { get; set; }
    public bool HasScratchKey { get; set; }
    public string? Title { get; set; }
    public string? Artist { get; set; }
    public string? DifficultyName { get; set; }
    public List<QuaTimingPoint?>? TimingPoints { get; set; }
    public List<QuaHitObject?>? HitObjects { get; set; }
}
