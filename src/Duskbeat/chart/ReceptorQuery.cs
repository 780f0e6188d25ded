using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Chart;

/// <summary>
/// What an automatic player needs: the scene's receptors in lane order. Each tells how many of the
/// player's notes of its lane overlap it now (<see cref="NoteReceptor.PlayerNotesInArea"/>) and names
/// its lane's button, whose <see cref="ArrowButton.LaneKey"/> is the key to press.
/// Scans every object: call once per scene and keep the result.
/// </summary>
public static class ReceptorQuery
{
    public static IReadOnlyList<NoteReceptor> InScene(Scene scene)
    {
        var found = new List<NoteReceptor>();
        foreach (var o in scene.AllObjects)
        {
            if (o.Destroyed) continue;
            foreach (var c in o.Components)
                if (c is NoteReceptor r) found.Add(r);
        }
        found.Sort(static (a, b) => a.Lane.Number.CompareTo(b.Lane.Number));
        return found;
    }
}
