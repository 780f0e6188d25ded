using System.Numerics;
using Duskbeat.Chart;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// A battle's audio offset: when the scene loads it reads the stored offset and moves everything the note
/// rows carry (their direct children: the lane parents and the song-part groups with their pre-placed
/// notes) up by offset ÷ 200 world units, so every note of every song reaches the receptors, and is
/// judged, exactly that many milliseconds later. One unit of chart distance is 200 ms, as the chart loader
/// places notes; a shift of the rows' children is the same as adding the offset to every chart time.
/// <para>
/// The sound output's own latency (the time from a voice's start to its being heard, fixed and known
/// to the backend) is added to the stored offset, so that an offset of 0 already puts the notes on the
/// music as heard; the stored offset is what the player's own ears and hardware add. Without sound
/// (headless) the latency is 0, and with no offset stored (or 0) nothing moves. The latency may still
/// change while the scene's first frames show what they cost (until its first sound is placed, before any
/// note moves): the shift follows it.
/// </para>
/// <para>
/// A song's own correction (<see cref="SongOffsetMs"/>, kept per song in the library, for audio that starts late)
/// is added as well; song.json's <c>offset</c> is the chart loader's, on top of both.
/// </para>
/// </summary>
public sealed class AudioOffsetShift : Behaviour
{
    /// <summary>The note rows of a battle scene.</summary>
    public static readonly string[] NoteRows = ["CV_HangNotNhac_E", "CV_HangNotNhac2"];

    /// <summary>The rows' y scale while they scroll (the battle sets it at the song start): a child's local y counts this much in the world.</summary>
    public const float RowScaleY = 1.02f;

    /// <summary>The stored offset, in ms.</summary>
    public int AudioOffsetMs;

    /// <summary>Set with the scene: the song's own correction, in ms (0 when it has none).</summary>
    public int SongOffsetMs;

    /// <summary>The shift applied, in ms: the stored offset, the song's own and the output's latency.</summary>
    public float AppliedMs;

    /// <summary>Config key a replay sets: the shift it was recorded with, in ms (invariant float), used instead.</summary>
    public const string ReplayShiftKey = "ReplayAudioShiftMs";

    public override void Load()
    {
        AudioOffsetMs = AudioOffsetSetting.Read(Store);
        var audio = Runtime.Services.Audio;
        AppliedMs = AudioOffsetMs + SongOffsetMs + audio.OutputLatencyMicros / 1000f;
        if (Runtime.Services.Config.TryGetValue(ReplayShiftKey, out var replayed)
            && float.TryParse(replayed, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms))
            AppliedMs = ms;
        else audio.LatencyChanged += FollowLatency;
        Shift(AppliedMs);
    }

    /// <summary>The output's latency changed before the scene's first sound: the rows move by the difference.</summary>
    private void FollowLatency()
    {
        if (Object.Destroyed) return;
        float applied = AudioOffsetMs + SongOffsetMs + Runtime.Services.Audio.OutputLatencyMicros / 1000f;
        Shift(applied - AppliedMs);
        AppliedMs = applied;
    }

    private void Shift(float ms)
    {
        if (ms == 0) return;
        var shift = new Vector3(0, ms / JsonReader.MillisecondsPerUnit / RowScaleY, 0);
        // Inactive rows too: their groups may be switched on later.
        foreach (var o in Object.Scene.AllObjects)
        {
            if (o.Destroyed || Array.IndexOf(NoteRows, o.Name) < 0) continue;
            foreach (var child in o.Children) child.LocalPosition += shift;
        }
    }
}
