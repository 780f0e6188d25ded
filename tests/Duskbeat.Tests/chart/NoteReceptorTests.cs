/*
 * Drives a ChartBattle through fixed steps and checks how the note receptors judge notes passing
 * through their area. Each test adds a note, brings it in with Enter, which ends before the first
 * stay unless staySteps asks for more, and takes it out with Leave. Entry prepares the receptor, a
 * stay step scores, and the exit decides whether the note was missed. Score, miss count, health
 * and poses are read from the shared controller Ctl, judging state from the lane's receptor, and
 * the press from its button. The order of presses, steps, entries and exits is therefore what each
 * test is about.
 */
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Chart;

public class NoteReceptorTests
{
    /// <summary>
    /// The voice volume that a hit or an opponent's note brings back. A miss sets the volume to 0
    /// instead.
    /// </summary>
    private const float Vol3 = 0.8f;

    /// <summary>
    /// The fresh-press flag alone must not score: the score is still 0 after five stays, so the
    /// exit judges a miss. That costs one point (0 to -1) and one health (10 to 9), mutes the voice
    /// and clears the lane's code.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCase.Names), MemberType = typeof(LaneCase))]
    public void A_tap_note_that_passes_unpressed_is_one_miss(string laneName)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle();
        var button = lane.ButtonOf(b.Fixture);
        // A press and release before the note: the fresh-press flag stays, the pressed flag does not.
        b.PressButton(lane.Button);
        b.Steps(1);
        b.ReleaseButton(lane.Button);
        b.Steps(1);
        Assert.True(button.Combo);
        var note = b.AddNote(lane.Tap);

        b.Enter(note, staySteps: 5);
        Assert.Equal(0, b.Ctl.SoDiem);
        b.Leave(note);

        var c = b.Ctl;
        Assert.Equal(1, c.SoHut);
        Assert.Equal(9f, c.SoLanTrung);
        Assert.Equal(-1, c.SoDiem);
        Assert.Equal(lane.MissPose, c.TrangThaiPlayer);
        Assert.True(c.Miss);
        Assert.Equal(0, c.SoDemMiss);
        Assert.Equal(0, lane.Code(c));
        Assert.Equal(0f, b.Fixture.Voice.Volume);
        // The exit uses up the leftover fresh press even though the note was missed, so it cannot
        // carry over to the next note.
        Assert.False(button.Combo);
        Assert.Equal(1, lane.Receptor(b.Fixture).BaoSai);
        var miss = b.Fixture.MissSource;
        Assert.True(miss.IsPlaying);
        Assert.Same(b.Fixture.TiengMiss, miss.Clip);
        Assert.InRange(miss.Pitch, 1f, 1.7f);
    }

    /// <summary>
    /// The pitch is read after every miss, because each new miss overwrites it on the same source.
    /// The end bands are 0.03 wide in a range of 0.7, and at least one of the hundred draws has to
    /// land in each.
    /// </summary>
    [Fact]
    public void The_miss_sound_plays_at_a_pitch_drawn_from_1_to_1_7()
    {
        var lane = LaneCase.Named("left");
        var b = new ChartBattle();
        var pitches = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            var note = b.AddNote(lane.Tap);
            b.Enter(note, staySteps: 1);
            b.Leave(note);
            b.Steps(1);
            pitches.Add(b.Fixture.MissSource.Pitch);
        }
        Assert.Equal(100, b.Ctl.SoHut);
        // A hundred draws cover the range: near both ends, never outside it.
        Assert.All(pitches, p => Assert.InRange(p, 1f, 1.7f));
        Assert.InRange(pitches.Min(), 1f, 1.03f);
        Assert.InRange(pitches.Max(), 1.67f, 1.7f);
    }

    /// <summary>
    /// A hit adds 350 points and one health (10 to 11). TrangThaiBat only selects which of the
    /// lane's two tap codes is shown; score and pose are the same in both modes.
    /// </summary>
    [Theory]
    [InlineData("left", 0)]
    [InlineData("left", 1)]
    [InlineData("down", 0)]
    [InlineData("down", 1)]
    [InlineData("up", 0)]
    [InlineData("up", 1)]
    [InlineData("right", 0)]
    [InlineData("right", 1)]
    public void A_tap_note_hit_once_scores_350_and_its_exit_uses_up_the_press(string laneName, int trangThaiBat)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle(new ChartFixtureOptions { TrangThaiBat = trangThaiBat });
        var button = lane.ButtonOf(b.Fixture);
        var note = b.AddNote(lane.Tap);
        // Set to a level that is neither 0 nor Vol3, so the later check shows that the hit itself
        // restores the volume.
        b.Fixture.Voice.Volume = 0.1f;
        b.PressButton(lane.Button);

        b.Enter(note, staySteps: 1);

        var c = b.Ctl;
        Assert.Equal(350, c.SoDiem);
        Assert.Equal(11f, c.SoLanTrung);
        Assert.Equal(lane.HitPose, c.TrangThaiPlayer);
        Assert.Equal(trangThaiBat == 0 ? lane.TapCode0 : lane.TapCode1, lane.Code(c));
        Assert.True(c.BienDem);
        Assert.Equal(0, c.BienPLE);
        Assert.Equal(Vol3, b.Fixture.Voice.Volume);

        b.Steps(6); // still held, still in the area: one press, one hit
        Assert.Equal(350, c.SoDiem);
        Assert.True(button.Combo);

        // The exit clears Combo but leaves Pressed alone. A player who keeps the button down thus
        // has to release and press again before another tap note can be hit.
        b.Leave(note);
        Assert.Equal(0, c.SoHut);
        Assert.False(c.Miss);
        Assert.Equal(11f, c.SoLanTrung);
        Assert.False(button.Combo);
        Assert.True(button.Pressed);
        Assert.Equal(0, lane.Code(c));
        Assert.False(b.Fixture.MissSource.IsPlaying);
    }

    /// <summary>
    /// With TrangThaiBat at 2, neither the code for 0 nor the one for 1 applies. The hit must still
    /// score, but without writing a lane code.
    /// </summary>
    [Fact]
    public void A_hit_code_is_left_alone_in_an_unknown_note_direction()
    {
        var b = new ChartBattle(new ChartFixtureOptions { TrangThaiBat = 2 });
        var note = b.AddNote("Note_Up");
        b.PressButton("Nut_BamLen");
        b.Enter(note);
        // Written after the entry and before the first stay, so that only the step with the hit
        // could overwrite it.
        b.Ctl.MTU_CP = 77;

        b.Steps(1);

        Assert.Equal(350, b.Ctl.SoDiem);
        Assert.Equal(77, b.Ctl.MTU_CP);
    }

    /// <summary>
    /// Covers both limits, from just inside and from the limit itself: 19.5 + 1 is cut to 20 and
    /// 0.5 - 1 is raised to 0, while 20 and 0 stay where they are.
    /// </summary>
    [Theory]
    [InlineData(19.5f, true, 20f)]
    [InlineData(20f, true, 20f)]
    [InlineData(0.5f, false, 0f)]
    [InlineData(0f, false, 0f)]
    public void Health_stays_within_0_and_20(float before, bool hit, float after)
    {
        var b = new ChartBattle(new ChartFixtureOptions { SoLanTrung = before });
        var note = b.AddNote("Note_Left");
        if (hit) b.PressButton("Nut_BamTrai");

        b.Enter(note, staySteps: 2);
        b.Leave(note);

        Assert.Equal(after, b.Ctl.SoLanTrung);
    }

    /// <summary>
    /// Unlike a tap, a hold pays on each stay while its button is down: 12 steps give 12 × 7 = 84
    /// points and 12 × 0.05 = 0.6 health, from 10 to 10.6. Health is compared to four decimals
    /// because repeated float additions can round.
    /// </summary>
    [Fact]
    public void A_hold_note_scores_7_points_and_a_twentieth_of_health_on_every_held_step()
    {
        var b = new ChartBattle();
        var hold = b.AddNote("Note_Dai_Up", ChartFixtureScene.TemplateCollider);
        b.PressButton("Nut_BamLen");

        b.Enter(hold, staySteps: 12);
        Assert.Equal(84, b.Ctl.SoDiem);
        Assert.Equal(10.6f, b.Ctl.SoLanTrung, 4);
        Assert.Equal(LaneCase.Up.HoldCode1, b.Ctl.MTU_CP);
        Assert.Equal(3, b.Ctl.TrangThaiPlayer);

        // Letting go early stops the points but is no miss: the hold has already scored, so its
        // exit adds nothing to the miss count.
        b.ReleaseButton("Nut_BamLen");
        b.Steps(3);
        Assert.Equal(84, b.Ctl.SoDiem);

        b.Leave(hold);
        Assert.Equal(0, b.Ctl.SoHut);
        Assert.False(b.Ctl.Miss);
    }

    /// <summary>
    /// Two held stays give 2 × 7 = 14 points and leave BaoSai at 2, the value of a receptor whose
    /// note was hit; a miss leaves it at 1. TrangThaiBat again selects the code only, not the pose.
    /// </summary>
    [Theory]
    [InlineData("left", 0)]
    [InlineData("left", 1)]
    [InlineData("down", 0)]
    [InlineData("down", 1)]
    [InlineData("up", 0)]
    [InlineData("up", 1)]
    [InlineData("right", 0)]
    [InlineData("right", 1)]
    public void A_held_hold_note_shows_its_lanes_hold_code_and_hit_pose(string laneName, int trangThaiBat)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle(new ChartFixtureOptions { TrangThaiBat = trangThaiBat });
        var hold = b.AddNote(lane.Hold, ChartFixtureScene.TemplateCollider);
        b.PressButton(lane.Button);

        b.Enter(hold, staySteps: 2);

        Assert.Equal(trangThaiBat == 0 ? lane.HoldCode0 : lane.HoldCode1, lane.Code(b.Ctl));
        Assert.Equal(lane.HitPose, b.Ctl.TrangThaiPlayer);
        Assert.Equal(14, b.Ctl.SoDiem);
        Assert.Equal(2, lane.Receptor(b.Fixture).BaoSai);
        Assert.False(lane.Receptor(b.Fixture).ChoPhepDo);
    }

    /// <summary>
    /// The score has no floor at zero: the miss takes it from 0 to -1, and the hit adds 350 to
    /// that, giving 349.
    /// </summary>
    [Fact]
    public void A_miss_before_any_point_leaves_the_score_at_minus_one_and_a_later_hit_gives_349()
    {
        var b = new ChartBattle();
        var first = b.AddNote("Note_Right");
        var second = b.AddNote("Note_Right");

        b.Enter(first, staySteps: 1);
        b.Leave(first);
        Assert.Equal(-1, b.Ctl.SoDiem);

        // The voice stays muted while the miss pose lasts, even as the next note comes in.
        b.Enter(second);
        // Entry alone does not bring the voice back here; the hit on the following stay does.
        Assert.Equal(0f, b.Fixture.Voice.Volume);
        b.PressButton("Nut_BamPhai");
        b.Steps(1);

        Assert.Equal(349, b.Ctl.SoDiem);
        Assert.Equal(Vol3, b.Fixture.Voice.Volume);
        Assert.Equal(2, LaneCase.Right.Receptor(b.Fixture).BaoSai);
    }

    /// <summary>
    /// Two unhit notes share one receptor state. The first exit is a full miss and leaves the state
    /// at "missed", so the second exit only raises the miss count from 1 to 2, with no further
    /// health loss, pose or sound.
    /// </summary>
    [Fact]
    public void With_two_notes_in_the_area_the_state_belongs_to_the_receptor()
    {
        var b = new ChartBattle();
        var first = b.AddNote("Note_Down");
        var second = b.AddNote("Note_Down");
        b.Enter(first, staySteps: 1);
        b.Enter(second, staySteps: 1);

        b.Leave(first);
        Assert.Equal(1, b.Ctl.SoHut);
        Assert.Equal(9f, b.Ctl.SoLanTrung);
        Assert.Equal(LaneCase.Down.MissPose, b.Ctl.TrangThaiPlayer);

        // Clears the traces of the first miss, so that anything the second exit set again would
        // show up below.
        b.Ctl.TrangThaiPlayer = 0;
        b.Ctl.Miss = false;
        b.Fixture.MissSource.Stop();
        b.Leave(second);

        Assert.Equal(2, b.Ctl.SoHut);
        Assert.Equal(9f, b.Ctl.SoLanTrung);
        Assert.Equal(0, b.Ctl.TrangThaiPlayer);
        Assert.False(b.Ctl.Miss);
        Assert.False(b.Fixture.MissSource.IsPlaying);
    }

    /// <summary>
    /// One press is worth one hit, however many notes are in the area: four steps with two notes
    /// give 350, not 700. Only the release and new press after the first exit let the second note
    /// score, for 700 in total.
    /// </summary>
    [Fact]
    public void A_tap_note_hit_while_a_second_is_in_the_area_holds_the_second_until_it_leaves_and_a_new_press()
    {
        var b = new ChartBattle();
        var first = b.AddNote("Note_Up");
        var second = b.AddNote("Note_Up");
        b.Enter(first);
        b.Enter(second);
        b.PressButton("Nut_BamLen");
        b.Steps(4);
        Assert.Equal(350, b.Ctl.SoDiem);

        b.Leave(first);
        Assert.Equal(0, b.Ctl.SoHut);
        b.Steps(4); // still held, but the press is used up
        Assert.Equal(350, b.Ctl.SoDiem);

        b.ReleaseButton("Nut_BamLen");
        b.Steps(1);
        b.PressButton("Nut_BamLen");
        b.Steps(1);
        Assert.Equal(700, b.Ctl.SoDiem);
        b.Leave(second);
        Assert.Equal(0, b.Ctl.SoHut);
        Assert.False(b.Ctl.Miss);
    }

    /// <summary>
    /// The exit must go by the leaving note's own hit as well as by the receptor's state, since a
    /// later entry overwrites that state while the hit note is still inside.
    /// </summary>
    [Fact]
    public void A_hit_note_is_no_miss_when_the_next_note_entered_before_it_left()
    {
        var b = new ChartBattle();
        var first = b.AddNote("Note_Up");
        var second = b.AddNote("Note_Up");
        var hold = b.AddNote("Note_Dai_Up", ChartFixtureScene.TemplateCollider);
        b.PressButton("Nut_BamLen");
        b.Enter(first, staySteps: 1);
        Assert.Equal(350, b.Ctl.SoDiem);

        b.Enter(second); // resets the receptor's state to "entered, not hit"
        b.Leave(first);

        Assert.Equal(0, b.Ctl.SoHut);
        Assert.Equal(11f, b.Ctl.SoLanTrung);
        Assert.False(b.Ctl.Miss);

        // The second is still judged: unhit, it is a miss.
        b.Leave(second);
        // The health shows both judgements: 10 + 1 for the hit on the first note, then 11 - 1 for
        // the miss on the second.
        Assert.Equal(1, b.Ctl.SoHut);
        Assert.Equal(10f, b.Ctl.SoLanTrung);

        // Likewise a hold note that scored.
        b.ReleaseButton("Nut_BamLen");
        b.Steps(1);
        b.PressButton("Nut_BamLen");
        b.Enter(hold, staySteps: 2);
        // This note enters after the hold has scored on two steps and resets the receptor's state.
        // The hold's exit must still leave the miss count at 1.
        var next = b.AddNote("Note_Up");
        b.Enter(next);
        b.Leave(hold);
        Assert.Equal(1, b.Ctl.SoHut);
    }

    /// <summary>
    /// While two buttons are down, neither note scores. The presses are not used up by that: once
    /// the left button is released, the held up button hits on the next step.
    /// </summary>
    [Fact]
    public void A_press_on_two_buttons_at_once_hits_neither_lane()
    {
        var b = new ChartBattle();
        var left = b.AddNote("Note_Left");
        var up = b.AddNote("Note_Up");
        b.PressButton("Nut_BamTrai", pointer: 1);
        b.PressButton("Nut_BamLen", pointer: 2);

        // Both notes are placed before any step runs, so they come in together rather than one
        // after the other.
        ChartBattle.Place(left, true);
        ChartBattle.Place(up, true);
        b.Steps(4);
        Assert.Equal(0, b.Ctl.SoDiem);

        b.ReleaseButton("Nut_BamTrai", pointer: 1);
        b.Steps(1);
        Assert.Equal(350, b.Ctl.SoDiem); // the up button alone now
    }

    /// <summary>
    /// A press has to be held when the note is there. Even three stays do not turn the earlier
    /// press into a hit, and the exit counts the miss.
    /// </summary>
    [Fact]
    public void A_press_released_before_the_note_arrives_hits_nothing()
    {
        var b = new ChartBattle();
        var note = b.AddNote("Note_Left");
        b.PressButton("Nut_BamTrai");
        b.Steps(1);
        b.ReleaseButton("Nut_BamTrai");
        b.Steps(1);

        b.Enter(note, staySteps: 3);
        b.Leave(note);

        Assert.Equal(-1, b.Ctl.SoDiem);
        Assert.Equal(1, b.Ctl.SoHut);
    }

    /// <summary>
    /// No button is pressed in this test. The tap scores 350 on its first stay, not on entry, and
    /// the hold scores 3 × 7 = 21, which makes 371.
    /// </summary>
    [Fact]
    public void Difficulty_6_hits_every_player_note_on_its_first_stay_and_never_misses()
    {
        var b = new ChartBattle(new ChartFixtureOptions { DoHard = 6 });
        var tap = b.AddNote("Note_Right");
        var hold = b.AddNote("Note_Dai_Left", ChartFixtureScene.TemplateCollider);
        var unheld = b.AddNote("Note_Down");

        b.Enter(tap);
        Assert.Equal(0, b.Ctl.SoDiem);
        b.Steps(1);
        Assert.Equal(350, b.Ctl.SoDiem);
        b.Leave(tap);
        b.Enter(hold, staySteps: 3);
        Assert.Equal(350 + 21, b.Ctl.SoDiem);
        b.Leave(hold);

        // A note that is gone before any stay step is not hit, and still not missed.
        ChartBattle.Place(unheld, true);
        b.Steps(1);
        b.Leave(unheld);

        Assert.Equal(371, b.Ctl.SoDiem);
        Assert.Equal(0, b.Ctl.SoHut);
        Assert.False(b.Ctl.Miss);
    }

    /// <summary>
    /// Setting VS_Chet_1 stops entry and stays from judging, but the exit still reads whatever
    /// state the receptor held before. Here that is the "missed" state of the first note.
    /// </summary>
    [Fact]
    public void After_a_loss_player_notes_are_neither_hit_nor_missed_and_only_a_missed_state_still_counts()
    {
        var b = new ChartBattle();
        var missed = b.AddNote("Note_Up");
        b.Enter(missed, staySteps: 1);
        b.Leave(missed);
        Assert.Equal(1, b.Ctl.SoHut);
        Assert.Equal(9f, b.Ctl.SoLanTrung);

        b.Ctl.VS_Chet_1 = true;
        var next = b.AddNote("Note_Up");
        b.PressButton("Nut_BamLen");
        b.Steps(1);
        // Written after the step that handles the press, so the check below can tell whether the
        // note's entry or stays touched the code.
        b.Ctl.MTU_CP = 5;
        b.Enter(next, staySteps: 3);
        Assert.Equal(5, b.Ctl.MTU_CP); // entry changes nothing
        Assert.Equal(1, LaneCase.Up.Receptor(b.Fixture).BaoSai);
        Assert.Equal(-1, b.Ctl.SoDiem);
        b.Leave(next);

        // The receptor still holds "missed" from before the loss: the exit counts it once more, and only that.
        Assert.Equal(2, b.Ctl.SoHut);
        Assert.Equal(9f, b.Ctl.SoLanTrung);
        Assert.Equal(-1, b.Ctl.SoDiem);
        // The exit clears the lane's code even after the loss.
        Assert.Equal(0, b.Ctl.MTU_CP);
    }

    /// <summary>
    /// The entry sings the note: it sets code and pose, starts the pose timer and restores the
    /// voice. The first stay then raises MuiTenVao, and the exit clears only the code, with score,
    /// misses and health at their starting values.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCase.Names), MemberType = typeof(LaneCase))]
    public void An_opponent_tap_note_is_sung_once_and_never_judged(string laneName)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle();
        var receptor = lane.Receptor(b.Fixture);
        var note = b.AddNote(lane.OpponentTap);
        b.Fixture.Voice.Volume = 0;

        b.Enter(note);
        var c = b.Ctl;
        Assert.Equal(lane.OpponentTapCode, lane.Code(c));
        Assert.Equal(lane.OpponentPose, c.Status_E);
        Assert.True(c.BienDem2);
        Assert.Equal(Vol3, b.Fixture.Voice.Volume);
        Assert.False(receptor.MuiTenVao);

        b.Steps(1);
        Assert.True(receptor.MuiTenVao);
        // Singing again would put the timer back to 0, as a hold note does, so a 20 that survives
        // three more stays shows that the note was sung just once.
        c.BienDem_E = 20;
        b.Steps(3);
        Assert.Equal(20, c.BienDem_E); // sung once: later stays leave the pose timer alone

        b.Leave(note);
        Assert.Equal(0, lane.Code(c));
        Assert.True(receptor.MuiTenVao);
        Assert.Equal(0, c.SoHut);
        Assert.Equal(0, c.SoDiem);
        Assert.Equal(10f, c.SoLanTrung);
    }

    /// <summary>
    /// Timer and code are overwritten by hand, and a single further stay has to put both back, to 0
    /// and 25. MuiTenVao stays false, unlike with a tap note, so the next stay sings again.
    /// </summary>
    [Fact]
    public void An_opponent_hold_note_sings_on_every_step_it_stays()
    {
        var b = new ChartBattle();
        var hold = b.AddNote("Note_Dai_Down_E", ChartFixtureScene.TemplateCollider);
        b.Enter(hold, staySteps: 2);

        b.Ctl.BienDem_E = 20;
        b.Ctl.MTD_CP = 0;
        b.Steps(1);

        Assert.Equal(0, b.Ctl.BienDem_E);
        Assert.Equal(25, b.Ctl.MTD_CP);
        Assert.False(LaneCase.Down.Receptor(b.Fixture).MuiTenVao);
        b.Leave(hold);
        Assert.Equal(0, b.Ctl.MTD_CP);
    }

    /// <summary>
    /// At LEVEL 1 the pose goes to Status_NVgiua while Status_E stays 0. The pose timer also starts
    /// one step later than in the default stage: on the first stay, not on entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCase.Names), MemberType = typeof(LaneCase))]
    public void In_stage_1_the_opponents_notes_animate_the_middle_character(string laneName)
    {
        var lane = LaneCase.Named(laneName);
        var b = new ChartBattle(new ChartFixtureOptions { LEVEL = 1 });
        var note = b.AddNote(lane.OpponentTap);

        b.Enter(note);
        Assert.Equal(lane.MiddlePose, b.Ctl.Status_NVgiua);
        Assert.Equal(0, b.Ctl.Status_E);
        Assert.False(b.Ctl.BienDem2); // entering does not start the pose timer in stage 1

        b.Steps(1);
        Assert.True(b.Ctl.BienDem2);
        Assert.Equal(0, b.Ctl.Status_E);
    }

    /// <summary>
    /// Only stage 5 has a clip of its own here; 1, 2 and 9 share TiengMiss. The note is a hold that
    /// was never held, so this also shows that such a note is missed with a sound, like a tap.
    /// </summary>
    [Theory]
    [InlineData(5, "TiengMiss5")]
    [InlineData(2, "TiengMiss")]
    [InlineData(1, "TiengMiss")]
    [InlineData(9, "TiengMiss")]
    public void The_miss_sound_is_chosen_by_stage(int level, string clip)
    {
        var b = new ChartBattle(new ChartFixtureOptions { LEVEL = level });
        var note = b.AddNote("Note_Dai_Right", ChartFixtureScene.TemplateCollider);

        b.Enter(note, staySteps: 1);
        b.Leave(note);

        Assert.Equal(clip, b.Fixture.MissSource.Clip?.Name);
        Assert.True(b.Fixture.MissSource.IsPlaying);
    }

    /// <summary>
    /// The receptors must ignore tail tags, untagged objects and a tag in the wrong case
    /// ("note_up"). Combo staying true shows that the exits of these objects do not use up the
    /// press either.
    /// </summary>
    [Fact]
    public void Tails_and_other_tags_change_nothing()
    {
        var b = new ChartBattle();
        var c = b.Ctl;
        var others = new[] { "DuoiNot_U", "DuoiNot_U_E", "DuoiNot_L", "Untagged", "note_up" }.Select(t => b.AddNote(t)).ToArray();
        b.PressButton("Nut_BamLen");

        foreach (var o in others) ChartBattle.Place(o, true);
        b.Steps(4);
        foreach (var o in others) ChartBattle.Place(o, false);
        b.Steps(1);

        Assert.Equal(0, c.SoDiem);
        Assert.Equal(0, c.SoHut);
        Assert.Equal(0, c.Status_E);
        Assert.True(LaneCase.Up.ButtonOf(b.Fixture).Combo);
        Assert.Equal(4, c.MTU_CP); // the press code, and nothing from the colliders
        Assert.Equal(0, c.MTL_CP);
    }

    /// <summary>
    /// The up receptor gets values by hand that an entry or a miss would change. Only the left
    /// receptor may react to the left note, and it ends at 1, "missed".
    /// </summary>
    [Fact]
    public void Another_lanes_note_leaves_this_receptors_state_alone()
    {
        var b = new ChartBattle();
        var up = LaneCase.Up.Receptor(b.Fixture);
        up.BaoSai = 2;
        up.ChoPhepDo = true;
        var left = b.AddNote("Note_Left");

        b.Enter(left, staySteps: 2);
        b.Leave(left);

        Assert.Equal(2, up.BaoSai);
        Assert.True(up.ChoPhepDo);
        Assert.Equal(1, LaneCase.Left.Receptor(b.Fixture).BaoSai);
    }

    /// <summary>
    /// Entry puts the player's tap notes at drawing order 15, and a miss lifts those of its own
    /// lane to 20. The chart has two notes in lane 2 (up) and one in lane 0 (left), so one list
    /// must move while the other stays.
    /// </summary>
    [Fact]
    public void A_miss_brings_its_lanes_tap_notes_forward_until_the_next_player_note_enters()
    {
        var b = new ChartBattle(new ChartFixtureOptions
        {
            Chart = """{"notes":[{"mustHitSection":true,"sectionNotes":[[3000,2,0],[3000,0,0],[3400,2,0]]}]}""",
        });
        var d = b.Fixture.Descriptor;
        int Order(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Order;
        var missed = b.AddNote("Note_Up");

        b.Enter(missed, staySteps: 1);
        Assert.All(d.Not_Tren.Concat(d.Not_Trai), n => Assert.Equal(15, Order(n)));
        b.Leave(missed);
        Assert.All(d.Not_Tren, n => Assert.Equal(20, Order(n)));
        Assert.Equal(15, Order(d.Not_Trai[0]));

        // The resetting note is a hold in a different lane, so any player note's entry has to
        // lower the lifted lane, not just one in the same lane.
        b.Enter(b.AddNote("Note_Dai_Right", ChartFixtureScene.TemplateCollider));
        Assert.All(d.Not_Tren.Concat(d.Not_Trai), n => Assert.Equal(15, Order(n)));
    }
}
