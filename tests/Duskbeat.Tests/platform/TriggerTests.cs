/*
 * Checks the contacts between trigger areas: a receptor hears enter, then stay on later steps,
 * then leave for the areas that overlap its own. Box, Receptor and Row build the scenes, and the
 * receptor's probe writes its callbacks with their time to an EventLog as kind:receptor:other. A
 * test then runs fixed steps, moves or hides objects between them, and compares the log. Contacts
 * are worked out in fixed steps, so a change shows in the log only after the next one. Two unit
 * boxes overlap while their centres are less than 1 apart on both axes.
 */
using System.Numerics;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

public class TriggerTests
{
    /// <summary>
    /// The position is relative to the parent if there is one, so the area moves with the chain of
    /// objects above it.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new TriggerArea { Size = size });
        return o;
    }

    /// <summary>
    /// What makes it a receptor is the ReceptorProbe on the same object as the area; a plain Box is
    /// only ever the other side of a contact in the log.
    /// </summary>
    private static SceneObject Receptor(Scene scene, string name, Vector2 at, Vector2 size, EventLog log)
    {
        var o = Box(scene, name, at, size);
        o.AddComponent(new ReceptorProbe { Record = log });
        return o;
    }

    /// <summary>A row that moves down by <paramref name="perStep"/> every fixed step.</summary>
    private static SceneObject Row(Scene scene, string name, float perStep)
    {
        var row = scene.Create(name);
        row.AddComponent(new Probe { OnStep = p => p.Object.LocalPosition -= new Vector3(0, perStep, 0) });
        return row;
    }

    /// <summary>
    /// The clock time in microseconds at the end of step k, counted from 1, as the log records it.
    /// </summary>
    private static long Step(int k) => k * Clock.FixedStepMicros;

    [Fact]
    public void A_note_moving_through_a_receptor_enters_once_stays_each_step_and_leaves_once()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            var row = Row(scene, "Row", 0.25f);
            Box(scene, "N1", new(0, 3), Vector2.One, row);
            Box(scene, "N2", new(0, 5), Vector2.One, row);
            // Passes the receptor's height, but 3 to the side, so it must not appear in the log.
            Box(scene, "Beside", new(3, 3), Vector2.One, row);
        });
        host.RunFixedSteps(40);
        // At step k a note from y0 sits at y0 - k/4; it overlaps (strictly) while |y| < 1.
        var n1 = log.Events.Where(e => e.Kind.EndsWith(":N1")).ToList();
        // At step 8 N1 is at y = 1, where the boxes only touch. Step 9 puts it at 0.75 and it
        // enters, so the row's move counts in the same step. Steps 10 to 15 take it to -0.75, six
        // stays, and at step 16 it is at -1 and leaves.
        Assert.Equal((Step(9), "enter:R:N1"), n1[0]);
        Assert.Equal(Enumerable.Range(10, 6).Select(k => (Step(k), "stay:R:N1")), n1.Skip(1).Take(6));
        Assert.Equal((Step(16), "leave:R:N1"), n1[7]);
        Assert.Equal(8, n1.Count);
        var n2 = log.Events.Where(e => e.Kind.EndsWith(":N2")).Select(e => e.Kind).ToList();
        Assert.Equal(["enter:R:N2", .. Enumerable.Repeat("stay:R:N2", 6), "leave:R:N2"], n2);
        Assert.DoesNotContain(log.Kinds, k => k.EndsWith(":Beside"));
    }

    [Fact]
    public void Callbacks_go_by_receptor_creation_then_by_the_other_areas_creation()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var rowA = scene.Create("RowA");
            var rowB = scene.Create("RowB");
            // First sits under the row created second, so the order of the rows and the order of
            // the notes disagree and only the notes' own order can pass.
            Box(scene, "First", new(0, 0), Vector2.One, rowB);
            Box(scene, "Second", new(0, 0), Vector2.One, rowA);
            Box(scene, "Third", new(0, 0), Vector2.One);
            Receptor(scene, "R2", Vector2.Zero, Vector2.One, log);
            Receptor(scene, "R1", Vector2.Zero, Vector2.One, log);
        });
        host.RunFixedSteps(1);
        // R2 was created before R1, so it goes first in spite of its name. The two receptors also
        // overlap each other, but neither hears the other.
        Assert.Equal(["enter:R2:First", "enter:R2:Second", "enter:R2:Third", "enter:R1:First", "enter:R1:Second", "enter:R1:Third"], log.Kinds);
        log.Clear();
        host.Object("Second").SetActive(false);
        host.RunFixedSteps(1);
        // The leave keeps its place among the stays: callbacks are ordered by area and not grouped
        // by kind.
        Assert.Equal(["stay:R2:First", "leave:R2:Second", "stay:R2:Third", "stay:R1:First", "leave:R1:Second", "stay:R1:Third"], log.Kinds);
    }

    public static TheoryData<string> Deactivations => new() { "other", "other's parent", "receptor", "receptor's parent" };

    [Theory]
    [MemberData(nameof(Deactivations))]
    public void Deactivating_either_side_ends_the_contact_with_a_leave_and_reactivating_enters_again(string which)
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var holder = scene.Create("Holder");
            var r = Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            // RHolder sits at the origin, so the receptor stays where it was and only gains a
            // parent to switch off.
            r.SetParent(scene.Create("RHolder"));
            Box(scene, "N", Vector2.Zero, Vector2.One, holder);
        });
        host.RunFixedSteps(2);
        var all = host.Scene.AllObjects;
        var target = all.Single(o => o.Name == which switch
        {
            "other" => "N",
            "other's parent" => "Holder",
            "receptor" => "R",
            _ => "RHolder",
        });
        target.SetActive(false);
        // Three steps without contact give a single leave, not one per step.
        host.RunFixedSteps(3);
        target.SetActive(true);
        host.RunFixedSteps(1);
        // Reactivating starts a new contact with an enter; it does not resume the old one with a
        // stay.
        Assert.Equal(["enter:R:N", "stay:R:N", "leave:R:N", "enter:R:N"], log.Kinds);
    }

    /// <summary>
    /// The note's area is 2 by 0.5 and the receptor's is 1 by 1. Unturned, they meet within 1 + 0.5
    /// = 1.5 on x, so 1.4 is in contact; a quarter turn cuts that to 0.25 + 0.5 = 0.75. An offset
    /// of 1.5 puts the centre at 2.9, and mirrored at -0.1. On y, 1.2 with an offset of 1 gives
    /// 2.2, or 0.2 with the scale negative. A zero scale gives no contact even at the receptor's
    /// centre.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector2, bool> Placements => new()
    {
        // name, note position, note rotation (deg), note scale, area offset, contact
        { "wide box reaches in", new(1.4f, 0, 0), Vector3.Zero, Vector3.One, Vector2.Zero, true },
        { "quarter turn makes it tall", new(1.4f, 0, 0), new(0, 0, 90), Vector3.One, Vector2.Zero, false },
        { "three quarters, same", new(1.4f, 0, 0), new(0, 0, 270), Vector3.One, Vector2.Zero, false },
        { "half turn keeps it wide", new(1.4f, 0, 0), new(0, 0, 180), Vector3.One, Vector2.Zero, true },
        { "offset to the right stays out", new(1.4f, 0, 0), Vector3.Zero, Vector3.One, new(1.5f, 0), false },
        { "mirrored offset swings back in", new(1.4f, 0, 0), Vector3.Zero, new(-1, 1, 1), new(1.5f, 0), true },
        { "quarter turn carries the offset up", new(0, -1.5f, 0), new(0, 0, 90), Vector3.One, new(1.5f, 0), true },
        { "negative y scale flips the offset", new(0, 1.2f, 0), Vector3.Zero, new(1, -1, 1), new(0, 1f), true },
        { "negative y scale, not flipped", new(0, 1.2f, 0), Vector3.Zero, Vector3.One, new(0, 1f), false },
        { "zero scale has no extent", new(0, 0, 0), Vector3.Zero, Vector3.Zero, Vector2.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Boxes_follow_quarter_turns_and_negative_scale(string name, Vector3 position, Vector3 rotation, Vector3 scale, Vector2 offset, bool contact)
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            var row = scene.Create("Row");
            var n = scene.Create("N", row);
            n.LocalPosition = position;
            n.LocalRotation = rotation;
            n.LocalScale = scale;
            n.AddComponent(new TriggerArea { Size = new(2, 0.5f), Offset = offset });
        });
        host.RunFixedSteps(1);
        // A contact that is expected and one that must not happen share this check; the name tells
        // which placement failed.
        Assert.True(contact == log.Kinds.Contains("enter:R:N"), name);
    }

    [Fact]
    public void A_rotated_and_mirrored_receptor_places_its_own_box_the_same_way()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var r = scene.Create("R");
            r.LocalRotation = new(0, 0, 90);
            r.LocalScale = new(-1, 1, 1);
            r.AddComponent(new TriggerArea { Size = new(0.5f, 0.5f), Offset = new(2, 0) });
            r.AddComponent(new ReceptorProbe { Record = log });
            // Mirror then a quarter turn takes local (2, 0) to (0, -2).
            Box(scene, "Below", new(0, -2), new(0.5f, 0.5f));
            // Above would be hit if the mirror were lost or applied after the turn, and Right if
            // the offset were used as it stands.
            Box(scene, "Above", new(0, 2), new(0.5f, 0.5f));
            Box(scene, "Right", new(2, 0), new(0.5f, 0.5f));
        });
        host.RunFixedSteps(1);
        Assert.Equal(["enter:R:Below"], log.Kinds);
    }

    [Fact]
    public void Areas_under_a_parent_that_moves_are_found_where_the_parent_took_them()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            var row = scene.Create("Row");
            var lane = scene.Create("Lane", row);
            // The notes are 2 apart, so at most one can be on the receptor at a time. They start
            // at y = 10, out of its reach.
            for (int i = 0; i < 50; i++) Box(scene, $"N{i}", new(0, 10 + 2 * i), Vector2.One, lane);
        });
        host.RunFixedSteps(1);
        Assert.Empty(log.Events);
        // N10 is at 10 + 20 = 30 in its lane, and 30 - 30 = 0. Only the row is moved here; the
        // notes' own positions stay as they were.
        host.Object("Row").LocalPosition = new(0, -30, 0); // N10 is now on the receptor
        host.RunFixedSteps(1);
        host.Object("Lane").LocalPosition = new(0, -2, 0); // and now N11
        host.RunFixedSteps(1);
        // A half turn about the row's origin: N(i) sits at 28 - (2i + 8), so N10 is back on the receptor.
        var row = host.Object("Row");
        row.LocalPosition = new(0, 28, 0);
        row.LocalRotation = new(0, 0, 180);
        host.RunFixedSteps(1);
        // In the last step N10 enters before N11 leaves, because N10 was created first.
        Assert.Equal(["enter:R:N10", "leave:R:N10", "enter:R:N11", "enter:R:N10", "leave:R:N11"], log.Kinds);
    }

    [Fact]
    public void An_area_that_moves_inside_its_group_or_grows_is_found_at_its_new_place()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            var lane = scene.Create("Lane");
            // These run from y = -40 to -2, so the nearest one still misses the receptor.
            for (int i = 0; i < 20; i++) Box(scene, $"N{i}", new(0, -40 + 2 * i), Vector2.One, lane);
            Box(scene, "Far", new(0, 100), Vector2.One, lane);
            Box(scene, "Small", new(5, 0), Vector2.One, lane);
        });
        host.RunFixedSteps(1);
        Assert.Empty(log.Events);
        // Only this note moves while its lane stays put, so a change of one member has to be
        // noticed too.
        host.Object("Far").LocalPosition = new(0, 0.5f, 0);
        host.RunFixedSteps(1);
        Assert.Equal(["enter:R:Far"], log.Kinds);
        // The half width grows from 0.5 to 5, and 5 + 0.5 is more than the distance of 5, so the
        // area reaches the receptor without moving.
        host.Object("Small").GetComponent<TriggerArea>()!.Size = new(10, 1);
        host.RunFixedSteps(1);
        Assert.Equal(["enter:R:Far", "stay:R:Far", "enter:R:Small"], log.Kinds);
        // Far now leaves its group and moves away, while Small stays put and only its offset
        // changes. Both must end their contacts in the same step.
        host.Object("Far").SetParent(null);
        host.Object("Far").LocalPosition = new(0, 50, 0);
        host.Object("Small").GetComponent<TriggerArea>()!.Offset = new(0, 7);
        host.RunFixedSteps(1);
        // Skips the three events already checked above.
        Assert.Equal(["leave:R:Far", "leave:R:Small"], log.Kinds.Skip(3));
    }

    [Fact]
    public void A_behaviour_added_after_the_area_makes_it_a_receptor()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Box(scene, "R", Vector2.Zero, Vector2.One);
            Box(scene, "N", Vector2.Zero, Vector2.One);
        });
        // Added once the host is built, so the area has to be recognised as a receptor after the
        // scene was set up.
        host.Object("R").AddComponent(new ReceptorProbe { Record = log });
        host.RunFixedSteps(1);
        Assert.Equal(["enter:R:N"], log.Kinds);
    }

    /// <summary>A lane under a row with one note at (0, 4) whose tail sits 2 above it.</summary>
    private static HeadlessHost Held(EventLog log)
    {
        return FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            var row = scene.Create("Row");
            var lane = scene.Create("Lane", row);
            var other = scene.Create("OtherLane", row);
            other.LocalPosition = new(10, 0, 0);
            var note = Box(scene, "Note", new(0, 4), Vector2.One, lane);
            Box(scene, "Tail", new(0, 2), new(0.5f, 1), note);
            for (int i = 0; i < 30; i++) Box(scene, $"Far{i}", new(0, 20 + i), Vector2.One, lane);
        });
    }

    /// <summary>
    /// The moves that expect an enter put the tail at y = 0 and leave the note at least 2 away, so
    /// only the tail is heard. For the row, 4 + 2 - 6 = 0; for the note, -2 + 2 = 0; for the tail,
    /// 4 - 4 = 0.
    /// </summary>
    public static TheoryData<string, string[]> TailMoves => new()
    {
        { "row", ["enter:R:Tail"] },
        { "note", ["enter:R:Tail"] },
        { "tail", ["enter:R:Tail"] },
        { "note to the other lane", [] },
        { "note hidden", [] },
        { "note scaled", ["enter:R:Tail"] },
    };

    [Theory]
    [MemberData(nameof(TailMoves))]
    public void A_tail_under_its_note_is_found_wherever_the_chain_above_it_takes_it(string move, string[] expected)
    {
        var log = new EventLog();
        var host = Held(log);
        // One step with the old places comes first, so the test shows that a later change is
        // noticed and not just the first layout.
        host.RunFixedSteps(1);
        Assert.Empty(log.Events);
        var note = host.Object("Note");
        var tail = host.Object("Tail");
        switch (move)
        {
            case "row": host.Object("Row").LocalPosition = new(0, -6, 0); break;
            case "note": note.LocalPosition = new(0, -2, 0); break;
            case "tail": tail.LocalPosition = new(0, -4, 0); break;
            case "note to the other lane":
                note.SetParent(host.Object("OtherLane"));
                note.LocalPosition = new(0, -2, 0); // the tail would be on the receptor, were the lane not 10 to the right
                break;
            case "note hidden":
                note.LocalPosition = new(0, -2, 0);
                // The tail would be on the receptor at y = 0, but an inactive note takes its tail
                // out of play as well.
                note.SetActive(false);
                break;
            // The negative scale turns the tail's offset over, so it hangs below the note: 2 - 2 =
            // 0.
            case "note scaled": note.LocalScale = new(1, -1, 1); note.LocalPosition = new(0, 2, 0); break;
        }
        host.RunFixedSteps(1);
        Assert.Equal(expected, log.Kinds);
    }

    [Fact]
    public void A_tail_passing_with_its_row_enters_stays_and_leaves_like_its_note()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            var row = Row(scene, "Row", 0.25f);
            var lane = scene.Create("Lane", row);
            var note = Box(scene, "Note", new(0, 3), Vector2.One, lane);
            Box(scene, "Tail", new(0, 2), new(0.5f, 1), note);
        });
        host.RunFixedSteps(40);
        Assert.Equal(["enter:R:Note", .. Enumerable.Repeat("stay:R:Note", 6), "leave:R:Note"], log.Kinds.Where(k => k.EndsWith(":Note")));
        Assert.Equal(["enter:R:Tail", .. Enumerable.Repeat("stay:R:Tail", 6), "leave:R:Tail"], log.Kinds.Where(k => k.EndsWith(":Tail")));
        // The tail starts at 3 + 2 = 5 and the row has come down 17 / 4 = 4.25, which leaves 0.75.
        // That is 8 steps after the note, the time the row needs for the 2 between them.
        Assert.Equal((Step(17), "enter:R:Tail"), log.Events.First(e => e.Kind == "enter:R:Tail"));
    }

    [Fact]
    public void A_note_that_becomes_a_receptor_still_carries_its_tail()
    {
        var log = new EventLog();
        var host = Held(log);
        host.RunFixedSteps(1);
        var note = host.Object("Note");
        note.AddComponent(new ReceptorProbe { Record = log });
        // A step between the two changes lets the note act as a receptor before it moves.
        host.RunFixedSteps(1);
        note.LocalPosition = new(0, -2, 0);
        host.RunFixedSteps(1);
        // The note ends at y = -2, clear of R, and its tail is 2 away from it, so the note's own
        // probe hears nothing.
        Assert.Equal(["enter:R:Tail"], log.Kinds);
    }

    [Fact]
    public void Contacts_pause_with_time()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            Box(scene, "N", Vector2.Zero, Vector2.One);
        });
        host.RunFixedSteps(2);
        host.Runtime.TimeScale = 0;
        // With a time scale of 0 the frames run no fixed steps, so the contact gives neither a
        // stay nor a leave.
        host.Frames(20);
        Assert.Equal(["enter:R:N", "stay:R:N"], log.Kinds);
    }

    [Fact]
    public void A_row_moved_by_one_receptor_s_callback_is_seen_where_it_went_by_the_next_receptor_in_the_same_step()
    {
        var log = new EventLog();
        var host = FixtureCatalog.Host(scene =>
        {
            var first = Box(scene, "Mover", Vector2.Zero, Vector2.One);
            Receptor(scene, "R", Vector2.Zero, Vector2.One, log);
            Receptor(scene, "Far", new(0, 10), Vector2.One, log);
            var row = scene.Create("Row");
            Box(scene, "N", Vector2.Zero, Vector2.One, row);
            // The mover hears the note first (creation order) and sends its row away before R and Far look.
            first.AddComponent(new ContactMover { Row = row, To = new(0, 10, 0) });
        });
        host.RunFixedSteps(2);
        // R hears nothing although N began on top of it, and Far hears N in the first step.
        // Contacts are therefore looked up receptor by receptor and not all at the start of the
        // step.
        Assert.Equal(["enter:Far:N", "stay:Far:N"], log.Kinds);
    }
}
