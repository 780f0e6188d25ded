using System.Numerics;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;

namespace Duskbeat.Chart;

/// <summary>
/// The chart loader. When the battle scene starts it reads the chart "emberfall/emberfall" (or a player's
/// chart, <see cref="ChartSource"/>) and makes
/// every note of the song at once: a copy of a note template per entry, under the player's or the
/// opponent's lane parent, at local y = time ÷ 200 (one unit per 200 ms, which a row covers in
/// 10 fixed steps of 20 ms). The notes never move on their own afterwards: the rows carry them.
/// It starts before every other behaviour of the scene, since the controller and the note
/// descriptor find the notes by tag in their own start steps.
/// <para>
/// Templates are scene objects kept out of play (inactive, or under an inactive holder); each copy
/// is switched on and takes its parent's rotation (local rotation zero).
/// </para>
/// </summary>
public sealed class JsonReader : Behaviour
{
    public const string ChartResource = "emberfall/emberfall";

    /// <summary>Chart time per unit of distance along a lane, in ms.</summary>
    public const float MillisecondsPerUnit = 200f;

    /// <summary>The opponent's note templates: left, down, up, right.</summary>
    public SceneObject? arrowL, arrowD, arrowU, arrowR;

    /// <summary>The player's note templates: left, down, up, right.</summary>
    public SceneObject? arrowRL, arrowRD, arrowRU, arrowRR;

    /// <summary>The player's tail templates: left, down, up, right.</summary>
    public SceneObject? arrow13, arrow12, arrow14, arrow11;

    /// <summary>The opponent's tail template, shared by the four lanes.</summary>
    public SceneObject? arrowEnemies;

    /// <summary>Working field: the tail template of the note being made.</summary>
    public SceneObject? arrowTool;

    /// <summary>Working fields: the current section's four note templates.</summary>
    public SceneObject? arrowLift, arrowDown, arrowUp, arrowRight;

    /// <summary>Where a copy is first made; its position is overwritten at once, so it has no lasting effect.</summary>
    public Vector2 startPos;

    /// <summary>Working field: the current section's lane parent.</summary>
    public SceneObject? parent;

    public SceneObject? parentRight;
    public SceneObject? parentLeft;

    /// <summary>Working field: true while the current section is the player's.</summary>
    public bool enemieArrOrPlayerArr;

    /// <summary>The chart as read.</summary>
    public ListofNotes levels = new();

    /// <summary>
    /// Added to every note time, in ms: a positive value makes the notes arrive later (for music that is
    /// heard late). 0 places every note exactly at its chart time.
    /// </summary>
    public float AudioOffsetMs;

    /// <summary>The chart to read: "emberfall/emberfall" of the game's texts, or a player's chart from its own source.</summary>
    public string ChartName = ChartResource;

    /// <summary>Where the chart is read from; null: the game's own texts.</summary>
    public ITextResources? ChartSource;

    public override int StartOrder => -1000;

    /// <summary>Most notes a chart places; beyond it a battle would crawl (a player can edit the chart).</summary>
    public const int MaxNotes = 20_000;

    /// <summary>Most lines a chart's skipped entries, and apart from them its empty sections, write to the log; the rest are counted in one line.</summary>
    public const int MaxProblemLines = 20;

    /// <summary>
    /// Loads the chart and places its notes. The chart is read entry by entry (<see cref="ChartParser"/>):
    /// every entry that is a note is placed, each other entry is skipped with one log line naming its
    /// section and entry, and a syntax error keeps the notes before it. A chart of more than
    /// <see cref="MaxNotes"/> notes places the first ones and says so. Each empty section logs "Vide", up to
    /// <see cref="MaxProblemLines"/> of them: millions of empty sections must not write millions of lines.
    /// </summary>
    public override void Start()
    {
        enemieArrOrPlayerArr = true;
        parent = Object;
        levels = new ListofNotes();
        var text = (ChartSource ?? Runtime.Services.Text).Load(ChartName);
        if (text == null)
        {
            Log.Write($"chart {ChartName} is missing; no notes placed");
            return;
        }
        var read = ChartParser.Read(ChartName, text, MaxNotes);
        foreach (var line in read.Problems.Take(MaxProblemLines)) Log.Write(line);
        if (read.Problems.Count > MaxProblemLines)
            Log.Write($"chart {ChartName}: {read.Problems.Count - MaxProblemLines} more problems not logged");
        if (read.Capped) Log.Write($"chart {ChartName} has more than {MaxNotes} notes; the first {MaxNotes} are placed");
        levels = read.Chart;
        int empty = 0;
        foreach (var section in levels.notes ?? [])
            if (!PlaceSection(section) && ++empty <= MaxProblemLines) Log.Write("Vide");
        if (empty > MaxProblemLines)
            Log.Write($"chart {ChartName}: {empty - MaxProblemLines} more empty sections (\"Vide\") not logged");
    }

    /// <summary>Places the section's notes; false for an empty section (one the log calls "Vide").</summary>
    private bool PlaceSection(Notes? section)
    {
        if (section?.sectionNotes is not { Length: > 0 } entries) return false;
        if (section.mustHitSection)
        {
            parent = parentRight;
            arrowLift = arrowRL;
            arrowDown = arrowRD;
            arrowUp = arrowRU;
            arrowRight = arrowRR;
            enemieArrOrPlayerArr = true;
        }
        else
        {
            parent = parentLeft;
            arrowLift = arrowL;
            arrowDown = arrowD;
            arrowUp = arrowU;
            arrowRight = arrowR;
            enemieArrOrPlayerArr = false;
        }
        foreach (var entry in entries)
        {
            // Fewer than two values name no lane.
            if (entry is not { Length: >= 2 }) continue;
            float d = (entry[0] + AudioOffsetMs) / MillisecondsPerUnit;
            float v = entry[1];
            var template = v == 0f ? arrowLift : v == 1f ? arrowDown : v == 2f ? arrowUp : v == 3f ? arrowRight : null;
            if (template == null || parent == null || !float.IsFinite(d)) continue;
            float tol = entry.Length > 2 ? entry[2] : 0f;
            makeArrow(-d, template, parent, tol, (int)v + 1, enemieArrOrPlayerArr);
        }
        return true;
    }

    /// <summary>
    /// Places one note: a copy of <paramref name="arrow"/> under <paramref name="parent"/> at local
    /// (i, −i, 0), where i = −(time ÷ 200). The x is a placeholder the controller replaces with the lane's
    /// column; the y is the distance along the lane. A hold length <paramref name="tol"/> above 0 makes a
    /// hold note with a tail of the lane <paramref name="f"/> (1 left … 4 right) as its child.
    /// </summary>
    public void makeArrow(float i, SceneObject arrow, SceneObject parent, float tol, int f, bool enemieArrOrPlayerArrBool)
    {
        var note = Object.Scene.Instantiate(arrow, parent);
        note.LocalRotation = Vector3.Zero;
        note.LocalPosition = new Vector3(i, -i, 0);
        note.SetActive(true);
        if (!(tol > 0)) return;

        var lane = HoldNoteLane.ForLane(f);
        if (lane == null) return;
        arrowTool = enemieArrOrPlayerArrBool ? lane.PlayerTail(this) : arrowEnemies;
        note.Tag = enemieArrOrPlayerArrBool ? lane.PlayerHoldTag : lane.OpponentHoldTag;
        if (arrowTool == null) return;
        // The tag goes on the template so the copy inherits it (the opponent's template serves four lanes).
        arrowTool.Tag = enemieArrOrPlayerArrBool ? lane.PlayerTailTag : lane.OpponentTailTag;
        var tail = Object.Scene.Instantiate(arrowTool, note);
        tail.LocalRotation = Vector3.Zero;
        tail.LocalScale = lane.TailScale;
        tail.LocalPosition = lane.TailPosition;
        tail.SetActive(true);
    }
}
