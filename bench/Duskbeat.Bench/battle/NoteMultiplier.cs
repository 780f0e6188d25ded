using System.Numerics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench.Battle;

/// <summary>
/// Makes a battle hold <c>times</c> as many notes: every note of every song-part group is copied
/// further up its row, past the song's end, so the scene holds ten times the notes while the camera
/// sees the same ones as in the shipped chart.
/// </summary>
internal static class NoteMultiplier
{
    public static int Multiply(Scene scene, int times)
    {
        int before = 0, made = 0;
        foreach (var group in scene.AllObjects.Where(o => o.Name.StartsWith("half", StringComparison.Ordinal)).ToList())
        {
            var notes = group.Children.Where(c => c.GetComponent<SpriteRenderer>() != null).ToList();
            if (notes.Count == 0) continue;
            before += notes.Count;
            float span = notes.Max(n => n.LocalPosition.Y) + 20f;
            for (int k = 1; k < times; k++)
                foreach (var note in notes)
                {
                    var copy = scene.Instantiate(note, group);
                    copy.LocalPosition = note.LocalPosition + new Vector3(0, k * span, 0);
                    made++;
                }
        }
        return before + made;
    }
}
