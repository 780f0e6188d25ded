using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>Shows a slider's value on a label whenever it changes.</summary>
public sealed class SliderReadout : Behaviour
{
    public Slider? Slider;
    public TextLabel? Label;

    public override void Start()
    {
        if (Slider == null || Label == null) return;
        Show(Slider.Value);
        Slider.ValueChanged += Show;
    }

    private void Show(float v) => Label!.Text = $"Volume {v * 100:0}%";
}
