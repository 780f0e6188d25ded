using System.Numerics;
using Duskbeat.Chart;
using Duskbeat.Platform;

namespace Duskbeat.Settings;

/// <summary>
/// A battle's audio offset: when the scene loads it reads the stored offset and moves everything the note
/// rows carry (their direct children: the lane parents and the song-part groups with their pre-placed
/// notes) up by offset ÷ 200 world units, so every note of every song reaches the receptors, and is
/// judged, exactly that many milliseconds later. One unit of chart distance is 200 ms, as the chart loader
/// places notes; a shift of the rows' children is the same as adding the offset to every chart time.
/// With no offset stored (or 0) nothing moves.
/// </summary>
public sealed class AudioOffsetShift : Behaviour
{
    /// <summary>The note rows of a battle scene.</summary>
    public static readonly string[] NoteRows = ["CV_HangNotNhac_E", "CV_HangNotNhac2"];

    /// <summary>The rows' y scale while they scroll (the battle sets it at the song start): a child's local y counts this much in the world.</summary>
    public const float RowScaleY = 1.02f;

    /// <summary>The offset applied, in ms.</summary>
    public int AudioOffsetMs;

    public override void Load()
    {
        AudioOffsetMs = AudioOffsetSetting.Read(Store);
        if (AudioOffsetMs == 0) return;
        var shift = new Vector3(0, AudioOffsetMs / JsonReader.MillisecondsPerUnit / RowScaleY, 0);
        // Inactive rows too: their groups may be switched on later.
        foreach (var o in Object.Scene.AllObjects)
        {
            if (o.Destroyed || Array.IndexOf(NoteRows, o.Name) < 0) continue;
            foreach (var child in o.Children) child.LocalPosition += shift;
        }
    }
}
