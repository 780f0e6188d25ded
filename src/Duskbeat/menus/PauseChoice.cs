using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// A choice label of the pause panel: it finds its own text label by its object's name and the pause
/// button on "Nut_Pause", and tints its text while the pointer is held on it.
/// </summary>
public abstract class PauseChoice : Behaviour
{
    private static readonly Rgba HeldTint = new(0, 0.5f, 1, 1);

    public TextLabel? Text_nut;
    public NutPause? NPA;

    /// <summary>The object name of this choice's label.</summary>
    protected abstract string LabelName { get; }

    public override void Start()
    {
        Text_nut = FindRequired(LabelName).Require<TextLabel>();
        NPA = FindRequired("Nut_Pause").Require<NutPause>();
    }

    public override void PointerDown(PointerEvent e)
    {
        if (Text_nut != null) Text_nut.Color = HeldTint;
    }

    public override void PointerUp(PointerEvent e)
    {
        if (Text_nut != null) Text_nut.Color = Rgba.White;
    }

    protected NutPause PauseButton => NPA ?? throw new InvalidOperationException("pause choice used before its scene started");
}
