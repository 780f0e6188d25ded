using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// Sets an animator's parameters to the next of its <see cref="Steps"/> every <see cref="StepsPerChange"/>
/// fixed steps (one second), and shows the values and the clip they choose on two labels.
/// </summary>
public sealed class ParameterCycle : Behaviour
{
    public Animator? Target;
    public IReadOnlyList<ParameterStep> Steps = [];
    public TextLabel? ValueLabel;
    public TextLabel? ClipLabel;
    public int StepsPerChange = 50;

    /// <summary>Index into <see cref="Steps"/> of the values now set.</summary>
    public int Current;
    private int _counter;
    private float _valueSize, _clipSize;

    public override void Start()
    {
        // The labels' starting sizes are the largest; longer texts shrink to fit their boxes.
        _valueSize = ValueLabel?.FontSize ?? 0;
        _clipSize = ClipLabel?.FontSize ?? 0;
        Apply(Current);
    }

    public override void FixedStep()
    {
        if (Steps.Count == 0 || ++_counter < StepsPerChange) return;
        _counter = 0;
        Apply((Current + 1) % Steps.Count);
    }

    private void Apply(int index)
    {
        if (Target?.Controller is not { } controller || Steps.Count == 0) return;
        Current = index;
        // Back to the starting values first, so that a step shows only what it names.
        foreach (var step in Steps)
            foreach (var v in step.Values)
            {
                if (v.BoolValue is null) Target.SetInteger(v.Parameter, controller.IntParameters.GetValueOrDefault(v.Parameter));
                else Target.SetBool(v.Parameter, controller.BoolParameters.GetValueOrDefault(v.Parameter));
            }
        foreach (var v in Steps[index].Values)
        {
            if (v.BoolValue is { } b) Target.SetBool(v.Parameter, b);
            else Target.SetInteger(v.Parameter, v.IntValue);
        }
        Show(ValueLabel, Steps[index].Describe(), _valueSize);
        Show(ClipLabel, "clip " + controller.Select(Target.GetInteger, Target.GetBool).Name, _clipSize);
    }

    private static void Show(TextLabel? label, string text, float maxSize)
    {
        if (label == null) return;
        label.Text = text;
        label.FontSize = GalleryWidgets.FitFont(text, label.Object.Size.X, maxSize);
    }
}
