using System.Numerics;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;

namespace Duskbeat.Battle.Hud;

/// <summary>
/// The hit-error bar under the receptors: the Bad window across (early left, late right) with the
/// narrower windows' bands, a tick at each recent hit's error in its judgement's colour, fading out over
/// <see cref="TickLifeMicros"/>, and a marker at the running mean of the timed hits. Shown unless the
/// store's "HitErrorBar" is 0. Drawn under the notes.
/// </summary>
public sealed class HitErrorBar : Behaviour
{
    public const long TickLifeMicros = 3_000_000;

    /// <summary>Set with the scene: the tick objects (reused oldest first) and the mean marker.</summary>
    public SceneObject[] Ticks = [];
    public SceneObject? Mean;
    /// <summary>Half the bar's width: the Bad window's edge.</summary>
    public float HalfWidth = 1.2f;

    private readonly long[] _bornAt = new long[64];
    private int _next;
    private CONTROLIN? _ctl;

    public bool Enabled { get; private set; }

    /// <summary>Whether the store asks for the bar: anything but a stored 0.</summary>
    public static bool IsShown(IStore store) => store.IntOr(StoreKeys.HitErrorBar, StoreKeys.HitErrorBarDefault) != 0;

    /// <summary>The x of a tick for that error, in the bar's units.</summary>
    public float XOf(long errorMicros) => HalfWidth * JudgementWindows.Clamp(errorMicros) / (float)JudgementWindows.BadMicros;

    public override void Start()
    {
        _ctl = Find("Background")?.GetComponent<CONTROLIN>();
        Enabled = IsShown(Store);
        Object.LocalScale = Enabled ? Vector3.One : Vector3.Zero;
        Array.Fill(_bornAt, -1);
        foreach (var t in Ticks) Show(t, false);
        if (Mean != null) Show(Mean, false);
        if (_ctl != null && Enabled) _ctl.Judge.Judged += Add;
    }

    private void Add(JudgedNote n)
    {
        if (!n.Timed || Ticks.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % Math.Min(Ticks.Length, _bornAt.Length);
        var tick = Ticks[i];
        tick.LocalPosition = new Vector3(XOf(n.ErrorMicros), 0, 0);
        if (tick.GetComponent<SpriteRenderer>() is { } r) r.Color = TimingGraph.ColourOf(n.Judgement);
        _bornAt[i] = Runtime.Clock.NowMicros;
        Show(tick, true);
        if (Mean != null && _ctl != null)
        {
            Mean.LocalPosition = new Vector3(XOf((long)Math.Round(_ctl.Judge.MeanErrorMs * 1000)), Mean.LocalPosition.Y, 0);
            Show(Mean, true);
        }
    }

    public override void Frame()
    {
        if (!Enabled) return;
        long now = Runtime.Clock.NowMicros;
        for (int i = 0; i < Ticks.Length && i < _bornAt.Length; i++)
        {
            if (_bornAt[i] < 0) continue;
            float life = 1f - (now - _bornAt[i]) / (float)TickLifeMicros;
            if (Ticks[i].GetComponent<SpriteRenderer>() is not { } r) continue;
            if (life <= 0) { _bornAt[i] = -1; r.Enabled = false; continue; }
            r.Color = r.Color.WithAlpha(life);
        }
    }

    private static void Show(SceneObject o, bool on)
    {
        if (o.GetComponent<SpriteRenderer>() is { } r) r.Enabled = on;
    }
}
