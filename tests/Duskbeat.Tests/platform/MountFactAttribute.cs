namespace Duskbeat.Tests.Platform;

/// <summary>A test that mounts a read-only file system of its own (<see cref="ReadOnlyMount"/>): skipped, with the reason, where it cannot.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!ReadOnlyMount.Possible) Skip = "mounting a read-only file system needs root on Linux";
    }
}
