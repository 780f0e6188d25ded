using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>Plays its object's audio source on every click and counts the clicks on a label.</summary>
public sealed class ToneButton : Behaviour
{
    public AudioSource? Source;
    public TextLabel? Caption;
    public int Clicks;

    public override void PointerClick(PointerEvent e)
    {
        Clicks++;
        Source?.Play();
        if (Caption != null) Caption.Text = $"Play tone ({Clicks})";
    }
}
