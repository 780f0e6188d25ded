using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// A row of the clip pages: a click plays <see cref="Clip"/> on the shared <see cref="Source"/> (stopping
/// whatever it played), a second click while it plays stops it. The row lights up while its clip plays.
/// </summary>
public sealed class ClipButton : Behaviour
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public UiImage? Background;
    public Rgba IdleColor = new(0.2f, 0.16f, 0.32f);
    public Rgba PlayingColor = new(0.85f, 0.3f, 0.45f);

    public bool IsPlaying => Source != null && Clip != null && Source.Clip == Clip && Source.IsPlaying;

    public override void PointerClick(PointerEvent e)
    {
        if (Source == null || Clip == null) return;
        if (IsPlaying) { Source.Stop(); return; }
        Source.Stop();
        Source.Clip = Clip;
        Source.Play();
    }

    public override void Frame()
    {
        if (Background != null) Background.Color = IsPlaying ? PlayingColor : IdleColor;
    }
}
