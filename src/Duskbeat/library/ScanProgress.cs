namespace Duskbeat.Library;

/// <summary>
/// Where a scan stands: of <see cref="Total"/> song folders found, <see cref="Done"/> are looked at, of which
/// some were new, changed or as they were; <see cref="Removed"/> rows had no folder any more.
/// </summary>
public sealed record ScanProgress(int Done, int Total, int Added, int Updated, int Unchanged, int Removed, bool Finished)
{
    public static readonly ScanProgress None = new(0, 0, 0, 0, 0, 0, true);
}
