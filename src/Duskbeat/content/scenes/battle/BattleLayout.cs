using System.Numerics;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// Where the battle scenes put things, in the 10-unit-tall portrait view (x spans about ±2.8), for the
/// upside-down layout every battle runs (notes come down to receptors near the bottom, health bar at
/// the top, progress bar at the bottom). Values the behaviours write again at start are repeated here
/// so the scene already looks as it will; the rest is this layout's own.
/// </summary>
internal static class BattleLayout
{
    // ---- drawing orders (higher on top) ------------------------------------------------------
    // Fixed by the behaviours: the player's tap notes go to 15 (in play) and 20 (a missed lane), the
    // player's sprite to 36 on a loss (in front of the black overlay), the count-in word to 38.
    public const int StageOrder = 0, StripOrder = 1, SideCharacterOrder = 3, ShadowOrder = 4;
    public const int MiddleOrder = 5, EnemyOrder = 6, PlayerOrder = 7;
    public const int TailOrder = 12, OpponentNoteOrder = 13, PlayerNoteOrder = 14;
    /// <summary>Between 15 and 20: notes in play slide under the receptors, a missed lane's notes pass over them.</summary>
    public const int ReceptorOrder = 17;
    public const int HudBackOrder = 22, BarBackOrder = 24, BarOrder = 25, StarOrder = 26, IconOrder = 27, LabelOrder = 28;
    public const int TouchButtonOrder = 30;
    /// <summary>The full-screen overlay that turns black on a loss: below the player's 36.</summary>
    public const int OverlayOrder = 35;
    public const int RetryBubbleOrder = 40, ResultPanelOrder = 42, ResultButtonOrder = 43, ResultTextOrder = 44;
    public const int PauseFrameOrder = 46, PauseLabelOrder = 47, PauseButtonOrder = 48;

    // ---- the note field ----------------------------------------------------------------------

    /// <summary>The note rows' scale at the song start; the lane parents undo its y.</summary>
    public static readonly Vector3 RowScale = new(1.2f, 1.02f, 1);
    public const float RowStartY = 3f, RowZ = 10f, SecondRowStartY = 216.74f;

    /// <summary>The first row's fall per fixed step (20 ms), in its parent's units.</summary>
    public const float RowStep = 0.100001f;

    /// <summary>
    /// Local x of each lane's notes in a lane parent (left, down, up, right): the columns the controller
    /// gives song 1's notes, used for the notes placed with songs 2 and 3 too.
    /// </summary>
    public static readonly float[] LaneColumns = [-1.5056f, -0.5035f, 0.4995f, 1.5095f];

    /// <summary>
    /// The receptor row: its lane panels ("CV_MuiTen…", placed by the pause button at these local
    /// values) under a holder scaled like the note rows in x, so each panel sits on its lane's column.
    /// </summary>
    public const float ReceptorRowScale = 1.2f;
    public static readonly float[] PanelX = [-1.4981f, -0.496f, 0.507f, 1.517f];
    public const float PanelY = -2.88f;

    /// <summary>World y of the receptors' centres: the panels' y through the holder's scale.</summary>
    public const float ReceptorWorldY = ReceptorRowScale * PanelY;

    /// <summary>Notes and receptor arrows are this scale of their 0.95-unit art, about 1 unit across in the world.</summary>
    public const float ArrowScale = 0.877f;

    /// <summary>A note's own scale: 1 in y keeps its 1.45-high box 1.45 world units high (the hit window).</summary>
    public static readonly Vector3 NoteScale = new(ArrowScale, 1, 1);

    /// <summary>
    /// The hold notes' box (the template's, which hold copies keep): from the tap box's lower edge up to
    /// the end of the usual 335 ms hold, so the hold scores while the button is held along its tail.
    /// </summary>
    public const float HoldBoxBottom = -0.725f, HoldBoxTop = 1.675f;

    /// <summary>World width of a hold tail and its length (the usual 335 ms hold at 5 units a second).</summary>
    public const float TailWorldWidth = 0.3f, TailWorldLength = 1.675f;

    // ---- touch buttons -----------------------------------------------------------------------

    /// <summary>The touch buttons as the health bar control lays them: over the receptors, as invisible pads.</summary>
    public static readonly float[] ButtonX = [-1.8643f, -0.609f, 0.6005499f, 1.93f];
    public const float ButtonY = -3.43f;
    public static readonly Vector2 ButtonSize = new(1.3083f, 1.1946f);

    // ---- heads-up display --------------------------------------------------------------------

    public static readonly Vector3 HealthBarPlace = new(0, 3.63f, 0);
    /// <summary>The health bar's fill area, inside the 4.8 x 0.42 bar background.</summary>
    public static readonly Vector2 HealthFillSize = new(4.56f, 0.3f);
    public const float HealthMax = 20f;
    public static readonly float[] StarThresholds = [4f, 12f, 18f];
    /// <summary>The star marks' scale as the controller sets it; the stars under them undo it.</summary>
    public static readonly Vector3 StarMarkScale = new(33f, -20.79f, 0);
    public const float StarSize = 0.8f, StarDrop = 0.45f;
    public const float IconScale = 0.78f, IconGap = 0.4f;

    public static readonly Vector3 SongBarPlace = new(0, -4.36f, 0);
    public static readonly Vector2 SongFillSize = new(4.46f, 0.18f);
    public const float SongBarMax = 121f;

    public static readonly Vector3 ScorePlace = new(0.065f, 4.8f, 0), HealthPlace = new(0.065f, 4.431f, 0), MissPlace = new(0.065f, 4.068f, 0);
    public static readonly Vector3 FpsPlace = new(-1.3f, -4.7f, 0);
    public const float HudFont = 0.3f, FpsFont = 0.2f, ButtonLabelFont = 0.28f;

    // ---- stage (level 2's placement; other levels move them at start) ------------------------

    public static readonly Vector3 PlayerPlace = new(1.43f, -1.49f, 0), PlayerScale = new(1.07f, 1.12f, 0);
    public static readonly Vector3 EnemyPlace = new(-1.4f, -0.74f, 0), EnemyScale = new(0.49f, 0.5f, 0);
    public static readonly Vector3 MiddlePlace = new(0.06f, 0.17f, 0), MiddleScale = new(0.81f, 0.79f, 0);
    public static readonly Vector3 SideLeftPlace = new(-4.06f, -0.3f, 0), SideRightPlace = new(2.63f, 0.6f, 0);
    public static readonly Vector3 ShadowPlayerPlace = new(-0.6f, 0.3f, 0), ShadowPlayerScale = new(2, 1.7f, 0);
    /// <summary>The opponent's shadow as levels 3 and 9 scale it (level 2 hides it).</summary>
    public static readonly Vector3 ShadowEnemyPlace = new(0.2f, -1.52f, 0), ShadowEnemyScale = new(3.45f, 2.93f, 0);
    /// <summary>Shadow width in the character's own units (the art is painted for the character's scale).</summary>
    public const float PlayerShadowSize = 1.15f, EnemyShadowSize = 2.6f;

    public static readonly Vector3 StripPlace = new(0, -4.04f, 0), StripScale = new(5.5f, 1.26f, 0);

    // ---- overlays ----------------------------------------------------------------------------

    /// <summary>The retry bubble: up and left of the player's head, its trail of puffs pointing at him.</summary>
    public static readonly Vector3 RetryBubblePlace = new(-0.35f, 2.35f, 0);
    public static readonly Vector2 OverlaySize = new(10f, 10f);
    public static readonly Vector3 ResultPanelPlace = new(0, 0, 0);
    /// <summary>The score line in the panel's dark well.</summary>
    public static readonly Vector3 ScoreLinePlace = new(0, 0.02f, 0);
    public static readonly Vector2 ScoreLineSize = new(3.9f, 0.8f);
    public const float ScoreLineFont = 0.26f;
    public static readonly Vector3 NextSongPlace = new(-0.95f, -1.35f, 0), BackMenuPlace = new(0.95f, -1.35f, 0);
    /// <summary>A button's word in the slot right of its icon.</summary>
    public static readonly Vector3 ResultButtonLabelPlace = new(0.3f, 0.02f, 0);
    public const float ResultButtonFont = 0.22f;

    public static readonly Vector3 PauseButtonPlace = new(-1.85f, 4.45f, 0);
    public static readonly Vector3 PauseFramePlace = new(-2.85f, 5.07f, 0);
    public const float ClosedLabelX = -15.18f, ResumeY = 2.82f, RestartY = 3.62f, BackMenuY = 4.42f;
    public const float PauseLabelFont = 0.42f;
}
