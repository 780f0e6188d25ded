using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Battle.Skins;

#pragma warning disable CS8981 // the class keeps the game's own lower-case name
/// <summary>
/// Shows a decoration object of the battle only from the clock's half-count 20 on: below 20 it is made
/// inactive, above 20 active, at exactly 20 left as it is. The platform runs no frame step on an
/// inactive object, so with <see cref="obj"/> its own object it stays hidden once hidden; to have it
/// shown again, put the behaviour on an object that stays active and set <see cref="obj"/> to the
/// decoration.
/// </summary>
public sealed class arrows : Behaviour
#pragma warning restore CS8981
{
    public CONTROLIN? CTL;
    /// <summary>The object shown and hidden; its own object unless set with the scene.</summary>
    public SceneObject? obj;

    public override void Load() => obj ??= Object;

    public override void Start() => CTL = Object.Scene.Find("Background")?.GetComponent<CONTROLIN>() ?? CTL;

    public override void Frame()
    {
        if (CTL == null || obj == null) return;
        if (CTL.Dzay < 20) obj.SetActive(false);
        else if (CTL.Dzay > 20) obj.SetActive(true);
    }
}
