using Duskbeat.Platform.Store;

namespace Duskbeat.Settings;

/// <summary>
/// The audio offset: how much later than their chart time the notes reach the receptors, in ms, for an
/// audio output that is heard late. Kept under its own store key; missing, of another kind or 0 means the
/// notes are exactly where the chart puts them.
/// </summary>
public static class AudioOffsetSetting
{
    public const int MinMs = -300, MaxMs = 300;

    public static int Clamp(int ms) => Math.Clamp(ms, MinMs, MaxMs);

    /// <summary>The stored offset, clamped to the range; 0 when missing (nothing is stored).</summary>
    public static int Read(IStore store) =>
        Clamp(store.IntOr(StoreKeys.AudioOffset, StoreKeys.AudioOffsetDefault));

    /// <summary>"+40 ms", "0 ms", "-25 ms".</summary>
    public static string Format(int ms) => ms > 0 ? $"+{ms} ms" : $"{ms} ms";
}
