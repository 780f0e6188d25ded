/*
 * Carries one download's caps as an immutable value, with two shared presets.
 */
namespace Duskbeat.Platform.Services;

/// <summary>Limits for one untrusted download.</summary>
public sealed record FetchLimits(long MaxBytes, TimeSpan Timeout, int MaxImageSide = 2048, int MaxRedirects = 5)
{
    public static readonly FetchLimits Document = new(64 * 1024, TimeSpan.FromSeconds(10));
    /// <summary>
    /// 2,097,152 bytes; image side and redirects stay at 2048 and 5.
    /// </summary>
    public static readonly FetchLimits Picture = new(2 * 1024 * 1024, TimeSpan.FromSeconds(15));
}
