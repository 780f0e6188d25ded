using Duskbeat.Battle;
using Duskbeat.Battle.Judging;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Chart;

/// <summary>
/// A lane's receptor: a trigger area that judges the player's notes passing through it and sings the
/// opponent's. There is no clock window: a note can be hit exactly while its box overlaps the area
/// and is missed when it leaves unhit. Hits need the lane's button pressed with its fresh-press flag,
/// and no other button pressed (in a player's song, whatever else is held: its charts have chords, as the
/// charts players bring do, and a press hits one note of its lane, <see cref="PressSpent"/>); difficulty 6
/// plays the player's notes by itself. The judgement state
/// belongs to the receptor, not to a note, with one exception: a note that was hit is never judged a
/// miss when it leaves, even if a later note's entry has reset the state meanwhile. Every effect is a
/// write to the controller, the note descriptor, the lane button's fresh-press flag, the voice source
/// and the miss source.
/// </summary>
public abstract class NoteReceptor : Behaviour
{
    /// <summary>A miss while the score is 0 leaves it at −1, so a later tap hit gives 349.</summary>
    private const int ScoreAfterFirstMiss = -1;

    public const int TapPoints = 350;
    public const int HoldPointsPerStep = 7;
    public const float TapHealth = 1f;
    public const float HoldHealthPerStep = 0.05f;
    public const float MissHealth = 1f;
    public const float MaxHealth = 20f;
    public const float MissPitchMin = 1f, MissPitchMax = 1.7f;

    /// <summary>Difficulty that plays the player's notes automatically and never misses.</summary>
    public const int AutoplayDifficulty = 6;

    public MuiTenTren? MTU;
    public CONTROLIN? CTL;
    public MuiTenTrai? MTL;

    /// <summary>0 a player note entered and is not hit yet; 1 missed; 2 hit; 3 hit while it was 1.</summary>
    public int BaoSai;

    /// <summary>Hit latch: a player tap note was hit here and has not left yet.</summary>
    public bool ChoPhepDo;

    /// <summary>Opponent latch: the current opponent tap note has been sung, or an opponent note left.</summary>
    public bool MuiTenVao;

    public MuiTenPhai? MTR;
    public ThongTinNot? TTN;
    public MuiTenXuong? MTD;

    private int _playerNotesInArea;

    // Player notes hit while in the area (a tap hit, or a hold step scored), until they leave.
    private List<TriggerArea> _hitInArea = new(4);

    /// <summary>The lane's constants.</summary>
    public abstract ReceptorLane Lane { get; }

    /// <summary>How many of the player's notes of this lane overlap the area now (for the bot).</summary>
    public int PlayerNotesInArea => _playerNotesInArea;

    // The player's notes of this lane overlapping the area now, in the order they came.
    private List<TriggerArea> _playerInArea = new(4);

    /// <summary>
    /// The own time (µs, as the judgement takes it) of the earliest of the player's notes over the area that
    /// is not hit yet; null when there is none (for the bot, which presses at that time).
    /// </summary>
    public long? NextPlayerNoteMicros()
    {
        long? next = null;
        foreach (var note in _playerInArea)
        {
            if (_hitInArea.Contains(note) || note.Object.Destroyed) continue;
            long at = NoteMicros(note);
            if (next is not long n || at < n) next = at;
        }
        return next;
    }

    /// <summary>This lane's button, once found.</summary>
    public ArrowButton? OwnButton => Lane.OwnButton(this);

    protected override void OnCopied()
    {
        base.OnCopied();
        _hitInArea = new(4);
        _playerInArea = new(4);
        _playerNotesInArea = 0;
        _latchedNote = null;
        _spentBy = NoPress;
    }

    public override void Load()
    {
        CTL = Find("Background")?.GetComponent<CONTROLIN>();
        TTN = Find("CV_HangNotNhac_E")?.GetComponent<ThongTinNot>();
        MTD = Find("Nut_BamXuong")?.GetComponent<MuiTenXuong>();
        MTR = Find("Nut_BamPhai")?.GetComponent<MuiTenPhai>();
        MTL = Find("Nut_BamTrai")?.GetComponent<MuiTenTrai>();
        MTU = Find("Nut_BamLen")?.GetComponent<MuiTenTren>();
    }

    public override void TriggerEnter(TriggerArea other)
    {
        var ctl = CTL;
        var lane = Lane;
        string tag = other.Tag;
        if (lane.IsPlayerNote(tag))
        {
            _playerNotesInArea++;
            _playerInArea.Add(other);
            if (ctl == null || ctl.VS_Chet_1) return;
            if (TTN != null)
            {
                TTN.Nang_MTD_V();
                TTN.Nang_MTL_V();
                TTN.Nang_MTR_V();
                TTN.Nang_MTU_V();
            }
            BaoSai = 0;
            lane.Code(ctl) = 0;
            if (!ctl.Miss) SetVoice(ctl, ctl.Vol_3);
        }
        else if (ctl == null) return;
        else if (tag == lane.OpponentTap)
        {
            MuiTenVao = false;
            lane.Code(ctl) = lane.OpponentTapCode;
            OpponentReaction(ctl, onEnter: true);
        }
        else if (tag == lane.OpponentHold)
        {
            MuiTenVao = false;
            lane.Code(ctl) = lane.OpponentHoldCode;
            OpponentReaction(ctl, onEnter: true);
        }
    }

    public override void TriggerStay(TriggerArea other)
    {
        var ctl = CTL;
        if (ctl == null) return;
        var lane = Lane;
        string tag = other.Tag;
        if (tag == lane.OpponentTap)
        {
            if (MuiTenVao) return;
            OpponentReaction(ctl, onEnter: false);
            lane.Code(ctl) = lane.OpponentTapCode;
            MuiTenVao = true;
            return;
        }
        if (tag == lane.OpponentHold)
        {
            // The latch stays clear, so a held opponent note sings on every step.
            if (MuiTenVao) return;
            OpponentReaction(ctl, onEnter: false);
            lane.Code(ctl) = lane.OpponentHoldCode;
            return;
        }
        if (tag == lane.PlayerHold)
        {
            if (!MayHit(ctl)) return;
            bool starts = !_hitInArea.Contains(other);
            if (starts && PressSpent) return;
            Hit(ctl, lane.HitPose, lane.HoldCode0, lane.HoldCode1, HoldPointsPerStep, HoldHealthPerStep);
            BaoSai = 2;
            // A hold is judged once, at its first scored step, by the press that started it.
            if (starts)
            {
                JudgeHit(ctl, other);
                _spentBy = OwnButton?.Presses ?? 0;
            }
            RememberHit(other);
            return;
        }
        if (Latched(ctl)) return;
        if (tag == lane.PlayerTap && MayHit(ctl) && !_hitInArea.Contains(other) && !PressSpent)
        {
            Hit(ctl, lane.HitPose, lane.TapCode0, lane.TapCode1, TapPoints, TapHealth);
            ChoPhepDo = true;
            _latchedBy = _spentBy = OwnButton?.Presses ?? 0;
            _latchedNote = other;
            BaoSai = BaoSai == 1 ? 3 : 2;
            JudgeHit(ctl, other);
            RememberHit(other);
        }
    }

    // The press (its count on the lane's button) that last hit a note here: a tap, or a hold's first scored step.
    private int _spentBy = NoPress;

    private const int NoPress = -1;

    /// <summary>
    /// In a player's song a press hits one note: once the press held now has hit a tap or started a hold here,
    /// it hits no other note of the lane (a tap or a hold close behind, or a tap coming while a hold is held)
    /// until a new press, as a player pressing on each note's time expects. A hold it started goes on scoring.
    /// The game's own songs keep their rule: a held press scores every hold it meets. Never under autoplay.
    /// </summary>
    public bool PressSpent => CTL is { OwnSong: not null } ctl && ctl.DoHard != AutoplayDifficulty
        && (OwnButton?.Presses ?? 0) == _spentBy;

    // The press (its count on the lane's button) that set the hit latch, and the note it hit.
    private int _latchedBy;
    private TriggerArea? _latchedNote;

    /// <summary>
    /// The hit latch holds a tap against the notes after it while the hit note is in the area. In the game's own
    /// songs it holds against every press until that note leaves; in a player's song only against the press that
    /// made the hit, so a new press hits the next note of the lane however close it follows (their charts have them).
    /// </summary>
    public bool Latched(CONTROLIN? ctl) => ChoPhepDo && (ctl?.OwnSong == null || (OwnButton?.Presses ?? 0) == _latchedBy);

    private void RememberHit(TriggerArea note)
    {
        if (!_hitInArea.Contains(note)) _hitInArea.Add(note);
    }

    public override void TriggerLeave(TriggerArea other)
    {
        var lane = Lane;
        string tag = other.Tag;
        bool player = lane.IsPlayerNote(tag);
        bool wasHit = _hitInArea.Remove(other);
        if (player && _playerNotesInArea > 0) _playerNotesInArea--;
        if (player) _playerInArea.Remove(other);
        var ctl = CTL;
        if (ctl == null) return;
        if (tag == lane.OpponentTap || tag == lane.OpponentHold)
        {
            lane.Code(ctl) = 0;
            MuiTenVao = true;
            return;
        }
        if (!player) return;
        // The next note's entry resets the state to 0 while a hit note may still be in the area: the hit
        // note leaving then is no miss.
        // (In a player's song every note that leaves unhit is a miss: its notes come close enough that one's hit
        // would otherwise hide the next one's miss.)
        if ((BaoSai == 0 || ctl.OwnSong != null) && !wasHit && !ctl.VS_Chet_1 && ctl.DoHard != AutoplayDifficulty)
        {
            Missed(ctl, lane);
            ctl.Judge.Miss(NoteMicros(other), lane.Number - 1);
        }
        lane.Code(ctl) = 0;
        // In a player's song the latch goes with the note it hit, and takes only the press that hit it: a newer
        // press keeps its freshness for the note behind.
        if (ChoPhepDo && (ctl.OwnSong == null || other == _latchedNote))
        {
            if (ctl.OwnSong == null || (OwnButton?.Presses ?? 0) == _latchedBy) ClearFreshPress();
            ChoPhepDo = false;
        }
        if (BaoSai == 1) ctl.SoHut += 1;
    }

    /// <summary>
    /// The press condition (own button pressed and fresh, the other three released, except in a player's
    /// song) or the automatic one (difficulty 6); both only while the player is alive.
    /// </summary>
    private bool MayHit(CONTROLIN ctl)
    {
        if (ctl.VS_Chet_1) return false;
        if (ctl.DoHard == AutoplayDifficulty) return true;
        var own = OwnButton;
        if (own == null || !own.Pressed || !own.Combo) return false;
        if (ctl.OwnSong != null) return true;
        return !IsOtherPressed(MTL, own) && !IsOtherPressed(MTD, own) && !IsOtherPressed(MTU, own) && !IsOtherPressed(MTR, own);
    }

    /// <summary>The judgement beside a hit: the press's own time against the note's, or Auto.</summary>
    private void JudgeHit(CONTROLIN ctl, TriggerArea note)
    {
        long due = NoteMicros(note);
        int lane = Lane.Number - 1;
        if (ctl.DoHard == AutoplayDifficulty) ctl.Judge.AutoHit(due, lane);
        else ctl.Judge.Hit(due, OwnButton?.PressedAtMicros ?? due, lane);
    }

    /// <summary>The note's own time (µs), from where this step has it and how fast its row falls.</summary>
    private long NoteMicros(TriggerArea note)
    {
        var own = Object.GetComponent<TriggerArea>();
        float receptorY = own != null ? Object.WorldTransform.Apply(own.Offset).Y : Object.WorldPosition.Y;
        return NoteClock.NoteMicros(Runtime.Clock.LastFixedMicros, note.Object.WorldPosition.Y, receptorY,
            RowFall(note.Object), CTL?.Judge.SongStartMicros ?? 0);
    }

    /// <summary>The fall a step of the row that carries the note (the second row falls a hair slower).</summary>
    private static double RowFall(SceneObject note)
    {
        for (var o = note.Parent; o != null; o = o.Parent)
            if (o.Name == "CV_HangNotNhac2") return CONTROLIN.SecondRowStep;
        return CONTROLIN.FirstRowStep;
    }

    private static bool IsOtherPressed(ArrowButton? button, ArrowButton own) => button != null && button != own && button.Pressed;

    private void Hit(CONTROLIN ctl, int pose, int code0, int code1, int points, float health)
    {
        ctl.TrangThaiPlayer = pose;
        if (ctl.TrangThaiBat == 0) Lane.Code(ctl) = code0;
        else if (ctl.TrangThaiBat == 1) Lane.Code(ctl) = code1;
        ctl.BienPLE = 0;
        ctl.BienDem = true;
        ctl.SoDiem += points;
        ctl.SoLanTrung += health;
        if (ctl.SoLanTrung >= MaxHealth) ctl.SoLanTrung = MaxHealth;
        if (ctl.audio_NVP != null) ctl.audio_NVP.SetVolumeAt(ctl.Vol_3, HitMicros(ctl));
    }

    /// <summary>
    /// When the hit happened, for the sound that answers it: the press's own time when the press came within
    /// this step (the note was there to meet it), else this step's (the press was held as the note arrived).
    /// </summary>
    private long HitMicros(CONTROLIN ctl)
    {
        long step = Runtime.Clock.LastFixedMicros;
        if (ctl.DoHard == AutoplayDifficulty || OwnButton is not { } own) return step;
        long press = own.PressedAtMicros;
        return press > step - Platform.Loop.Clock.FixedStepMicros && press <= step ? press : step;
    }

    private void Missed(CONTROLIN ctl, ReceptorLane lane)
    {
        ctl.TrangThaiPlayer = lane.MissPose;
        SetVoice(ctl, 0f);
        ctl.SoLanTrung -= MissHealth;
        ctl.SoDemMiss = 0;
        if (TTN != null) lane.RaiseMissed(TTN);
        var miss = ctl.audio_Miss;
        if (miss != null)
        {
            miss.Pitch = Runtime.Services.Random.Range(MissPitchMin, MissPitchMax);
            miss.Clip = ctl.LEVEL == 5 ? ctl.TiengMiss5 : ctl.TiengMiss;
            miss.Play();
        }
        ctl.Miss = true;
        ClearFreshPress();
        ctl.SoLanTrung = Math.Clamp(ctl.SoLanTrung, 0f, MaxHealth);
        if (ctl.SoDiem == 0) ctl.SoDiem = ScoreAfterFirstMiss;
        BaoSai = 1;
    }

    /// <summary>
    /// The opponent sings: its pose (the middle character's in stage 1) and its pose timer. On entry in
    /// stage 1 the timer flag is left alone; the first stay step sets it.
    /// </summary>
    private void OpponentReaction(CONTROLIN ctl, bool onEnter)
    {
        if (ctl.LEVEL == 1)
        {
            ctl.Status_NVgiua = Lane.MiddlePose;
            ctl.BienDem_E = 0;
            if (!onEnter) ctl.BienDem2 = true;
        }
        else
        {
            ctl.Status_E = Lane.OpponentPose;
            ctl.BienDem_E = 0;
            ctl.BienDem2 = true;
        }
        SetVoice(ctl, ctl.Vol_3);
    }

    private void ClearFreshPress()
    {
        var own = OwnButton;
        if (own != null) own.Combo = false;
    }

    private static void SetVoice(CONTROLIN ctl, float volume)
    {
        if (ctl.audio_NVP != null) ctl.audio_NVP.Volume = volume;
    }
}
