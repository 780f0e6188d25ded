using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>Logs every lifecycle call as "load:Label", "start:Label", "step:Label", "frame:Label".</summary>
public class Probe : Behaviour
{
    public EventLog Record = new();
    public string Label = "";
    public int Order;
    /// <summary>Runs inside each fixed step after it is logged.</summary>
    public Action<Probe>? OnStep;
    /// <summary>Runs inside each frame after it is logged.</summary>
    public Action<Probe>? OnFrame;
    /// <summary>Runs inside the load step after it is logged.</summary>
    public Action<Probe>? OnLoad;
    /// <summary>Runs inside the start step after it is logged.</summary>
    public Action<Probe>? OnStart;

    public override int StartOrder => Order;
    public long Now => Runtime.Clock.NowMicros;

    public override void Load() { Record.Add(Now, "load:" + Label); OnLoad?.Invoke(this); }
    public override void Start() { Record.Add(Now, "start:" + Label); OnStart?.Invoke(this); }
    public override void FixedStep() { Record.Add(Now, "step:" + Label); OnStep?.Invoke(this); }
    public override void Frame() { Record.Add(Now, "frame:" + Label); OnFrame?.Invoke(this); }

    /// <summary>Adds a probe to a new object of that name.</summary>
    public static Probe On(Scene scene, string name, EventLog log, SceneObject? parent = null, int order = 0) =>
        scene.Create(name, parent).AddComponent(new Probe { Record = log, Label = name, Order = order });
}
