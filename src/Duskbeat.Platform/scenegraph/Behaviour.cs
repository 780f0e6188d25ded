using Duskbeat.Platform.Input;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Platform.SceneGraph;

/// <summary>
/// Game logic on a scene object. Lifecycle, all on the main thread:
/// <list type="number">
/// <item><see cref="Load"/> once when the scene loads (or right after the object is instantiated),
/// before any <see cref="Start"/> of the scene;</item>
/// <item><see cref="Start"/> once, after every load step, in scene order adjusted by <see cref="StartOrder"/>;
/// a behaviour added later starts before its first fixed step or frame;</item>
/// <item><see cref="FixedStep"/> every 20 ms of scaled time, then trigger callbacks;</item>
/// <item><see cref="Frame"/> every rendered frame;</item>
/// <item>pointer handlers when a pointer presses, releases or clicks the object or a child target.</item>
/// </list>
/// Behaviours of inactive objects get no calls (except load and start, which run for every behaviour of
/// the scene whether its object is active or not, so that inactive groups can be found by reference).
/// Public fields are the values "set with the scene".
/// </summary>
public abstract class Behaviour : Component, IPointerHandler
{
    /// <summary>
    /// Lower starts first; equal values keep scene order. A behaviour that makes objects others look for
    /// in their own start takes a negative order.
    /// </summary>
    public virtual int StartOrder => 0;

    internal bool Loaded;
    internal bool Started;

    /// <summary>Whether the type has a frame or fixed step of its own: most do nothing in one or both.</summary>
    internal readonly bool RunsFrame, RunsFixedStep;

    protected Behaviour()
    {
        RunsFrame = HandlerCache.OverridesStep(GetType(), nameof(Frame));
        RunsFixedStep = HandlerCache.OverridesStep(GetType(), nameof(FixedStep));
    }

    public virtual void Load() { }
    public virtual void Start() { }
    public virtual void Frame() { }
    public virtual void FixedStep() { }

    public virtual void PointerDown(PointerEvent e) { }
    public virtual void PointerUp(PointerEvent e) { }
    public virtual void PointerClick(PointerEvent e) { }

    public virtual void TriggerEnter(TriggerArea other) { }
    public virtual void TriggerStay(TriggerArea other) { }
    public virtual void TriggerLeave(TriggerArea other) { }

    bool IPointerHandler.WantsPointerDown =>
        HandlerCache.IsOverridden(GetType(), nameof(PointerDown)) || HandlerCache.IsOverridden(GetType(), nameof(PointerUp));
    bool IPointerHandler.WantsPointerClick => HandlerCache.IsOverridden(GetType(), nameof(PointerClick));
    bool IPointerHandler.WantsDrag => false;
    void IPointerHandler.OnPointerDown(PointerEvent e) => PointerDown(e);
    void IPointerHandler.OnPointerUp(PointerEvent e) => PointerUp(e);
    void IPointerHandler.OnPointerClick(PointerEvent e) => PointerClick(e);
    void IPointerHandler.OnPointerDrag(PointerEvent e) { }

    protected override void OnCopied()
    {
        Loaded = false;
        Started = false;
    }

    // Shortcuts to what every behaviour reaches for.
    protected IStore Store => Runtime.Services.Store;
    protected ILog Log => Runtime.Services.Log;
    protected SceneObject? Find(string name) => Object.Scene.Find(name);
    protected SceneObject FindRequired(string name) => Object.Scene.Find(name)
        ?? throw new InvalidOperationException($"scene {Object.Scene.Name} has no active object named {name}");
}
