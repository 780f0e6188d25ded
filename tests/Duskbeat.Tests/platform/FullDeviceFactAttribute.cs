namespace Duskbeat.Tests.Platform;

/// <summary>A test that writes to /dev/full (every write fails with ENOSPC, as on a full disk): skipped where there is none.</summary>
public sealed class FullDeviceFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    public FullDeviceFactAttribute()
    {
        if (!File.Exists(Device)) Skip = $"no {Device} on this system";
    }
}
