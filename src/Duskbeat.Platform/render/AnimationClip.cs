namespace Duskbeat.Platform.Render;

/// <summary>A named run of frames at a fixed rate; a clip that does not loop holds its last frame.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<AnimationFrame> frames, float framesPerSecond = 12f, bool loop = true)
    {
        if (frames.Count == 0) throw new ArgumentException("a clip needs at least one frame", nameof(frames));
        Name = name;
        Frames = frames;
        FramesPerSecond = framesPerSecond > 0 ? framesPerSecond : throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<AnimationFrame> Frames { get; }
    public float FramesPerSecond { get; }
    public bool Loop { get; }

    public float Length => Frames.Count / FramesPerSecond;

    public AnimationFrame FrameAt(float seconds)
    {
        int i = (int)MathF.Floor(seconds * FramesPerSecond);
        if (i < 0) i = 0;
        return Frames[Loop ? i % Frames.Count : Math.Min(i, Frames.Count - 1)];
    }

    /// <summary>The same timing with other frames: what a re-dressed controller does to a clip.</summary>
    public AnimationClip WithFrames(IReadOnlyList<AnimationFrame> frames) => new(Name, frames, FramesPerSecond, Loop);
}
