namespace Duskbeat.Platform.Audio;

/// <summary>A decoder read from the start, in order: what a streamed clip pulls its samples from.</summary>
public interface IAudioStreamSource : IDisposable
{
    /// <summary>
    /// Reads up to <paramref name="frames"/> frames (interleaved 16-bit, the clip's channels) into <paramref name="buffer"/> from frame
    /// <paramref name="offset"/>; 0 at the end.
    /// </summary>
    int ReadFrames(short[] buffer, int offset, int frames);
}
