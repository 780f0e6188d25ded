using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// One of the pair of view buttons that pan the menu background between two views. Each fixed step the
/// button and its label are bright (1) when the background's x is <see cref="BrightAtX"/> and dimmed
/// (0.3) otherwise, so the button of the view now shown is dimmed. A click plays the choice sound and
/// moves the background to <see cref="ViewPosition"/>.
/// </summary>
public abstract class ViewButton : Behaviour
{
    public MenuPage? MNP;
    public UiImage? Nut;
    public TextLabel? Text_Nut;
    /// <summary>The transform of "Background".</summary>
    public SceneObject? BG;
    /// <summary>Looked up with the others; not used further.</summary>
    public SpriteRenderer? BGSR;

    protected abstract string ButtonName { get; }
    protected abstract string LabelName { get; }
    protected abstract float BrightAtX { get; }
    protected abstract Vector3 ViewPosition { get; }

    public override void Start()
    {
        MNP = Partners.Get<MenuPage>(this, "Background");
        Nut = Partners.Get<UiImage>(this, ButtonName);
        Text_Nut = Partners.Get<TextLabel>(this, LabelName);
        BG = Partners.Object(this, "Background");
        BGSR = BG?.GetComponent<SpriteRenderer>();
    }

    public override void FixedStep()
    {
        if (BG == null) return;
        // Exact comparison: the clicks place the background at exactly these values.
        float b = BG.LocalPosition.X == BrightAtX ? 1f : 0.3f;
        var tint = new Rgba(b, b, b, 1);
        if (Nut != null) Nut.Color = tint;
        if (Text_Nut != null) Text_Nut.Color = tint;
    }

    public override void PointerClick(PointerEvent e)
    {
        MNP?.AmThanhTichChonNut();
        if (BG != null) BG.LocalPosition = ViewPosition;
    }
}
