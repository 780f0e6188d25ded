/*
 * Builds the small battle scene on which the chart tests run, and keeps references to its parts so
 * that tests can reach them without searching. The host calls Build when scene 0 loads; it creates
 * the controller and audio sources first, then the note row with its lanes, the templates and
 * loader, and last the receptors and buttons. Later steps use objects made by earlier ones, so the
 * order matters. ChartFixtureOptions supplies the values that vary between tests.
 */
using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Chart;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Physics;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Chart;

/// <summary>
/// A battle scene cut down to the chart subsystem: the controller on "Background", the first note
/// row "CV_HangNotNhac_E" (the note descriptor on it) with the player's and the opponent's lane
/// parents, the loader and its templates, the four receptors at the world origin, the four buttons
/// with their labels, and the voice and miss sources. The row has the battle's scale (1.2, 1.02) and
/// the lane parents undo its y scale, so a chart time t ms lies t ÷ 200 world units above the receptors.
/// The receptors' areas are 0.2 high and wide enough to take the loader's placeholder x of any early note.
/// </summary>
public sealed class ChartFixtureScene(ChartFixtureOptions options) : ISceneCatalog
{
    public const float ReceptorWidth = 400f;

    public int Count => 1;
    public bool Has(int buildIndex) => buildIndex == 0;
    public string NameOf(int buildIndex) => "ChartFixture";

    public ChartFixtureOptions Options { get; } = options;

    /// <summary>
    /// This and the other properties with a private setter are null until Build has run, so load
    /// the scene before reading them. Another load points them at the new scene's objects.
    /// </summary>
    public CONTROLIN Controller { get; private set; } = null!;
    public SceneObject Row { get; private set; } = null!;
    public SceneObject PlayerLane { get; private set; } = null!;
    public SceneObject OpponentLane { get; private set; } = null!;
    public ThongTinNot Descriptor { get; private set; } = null!;
    public JsonReader Loader { get; private set; } = null!;
    public AudioSource Voice { get; private set; } = null!;
    public AudioSource MissSource { get; private set; } = null!;
    public AudioClip TiengMiss { get; } = Clip("TiengMiss");
    public AudioClip TiengMiss5 { get; } = Clip("TiengMiss5");
    public Sprite TemplateSprite { get; } = Plain("Template");
    public Note_Trai LeftReceptor { get; private set; } = null!;
    public Note_Down DownReceptor { get; private set; } = null!;
    public Note_Up UpReceptor { get; private set; } = null!;
    public Note_Phai RightReceptor { get; private set; } = null!;
    public MuiTenTrai LeftButton { get; private set; } = null!;
    public MuiTenXuong DownButton { get; private set; } = null!;
    public MuiTenTren UpButton { get; private set; } = null!;
    public MuiTenPhai RightButton { get; private set; } = null!;

    /// <summary>The collider every note template carries (tap notes get the uniform one at start).</summary>
    public static readonly Vector2 TemplateCollider = new(2f, 1f);

    /// <summary>
    /// Every plain sprite shares the same white image, so tests must tell them apart by name.
    /// </summary>
    public static Sprite Plain(string name) => new(name, PixelImage.White);

    /// <summary>
    /// The sample array is left at zero: the clip has a length and a name but makes no sound.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new short[2 * 44100]);

    public void Build(int buildIndex, Scene scene)
    {
        var background = scene.Create("Background");
        Controller = background.AddComponent(new CONTROLIN());

        var player = scene.Create("Player");
        Voice = player.AddComponent(new AudioSource { Clip = Clip("Nhac_2_VT") });
        var quill = scene.Create("QuillLogo");
        MissSource = quill.AddComponent(new AudioSource());

        // Takes references to the controller and both audio sources, so those have to exist before
        // this point.
        scene.Create("FixturePreset").AddComponent(new ControllerPreset
        {
            Options = Options,
            Controller = Controller,
            Voice = Voice,
            MissSource = MissSource,
            TiengMiss = TiengMiss,
            TiengMiss5 = TiengMiss5,
        });

        Row = scene.Create("CV_HangNotNhac_E");
        Row.LocalPosition = new Vector3(0, 0, 10);
        Row.LocalScale = new Vector3(1.2f, 1.02f, 1);
        Descriptor = Row.AddComponent(new ThongTinNot
        {
            Not_Left = Plain("Not_Left"), Not_Right = Plain("Not_Right"), Not_Up = Plain("Not_Up"), Not_Down = Plain("Not_Down"),
            Not_LeftW = Plain("Not_LeftW"), Not_RightW = Plain("Not_RightW"), Not_UpW = Plain("Not_UpW"), Not_DownW = Plain("Not_DownW"),
            DNot_Left = Plain("DNot_Left"), DNot_Right = Plain("DNot_Right"), DNot_Up = Plain("DNot_Up"), DNot_Down = Plain("DNot_Down"),
            DNot_W = Plain("DNot_W"),
        });
        // Without this the row stands still, and a test moves its notes by hand.
        if (Options.Scroll) Row.AddComponent(new RowScroll());
        PlayerLane = scene.Create("LaneParent_Player", Row);
        // Cancels the row's y scale: 1.02 × 1 ÷ 1.02 = 1, so a y offset inside a lane is the same
        // distance in the world. The x scale of 1.2 is left in force.
        PlayerLane.LocalScale = new Vector3(1, 1 / 1.02f, 1);
        OpponentLane = scene.Create("LaneParent_Enemy", Row);
        OpponentLane.LocalScale = new Vector3(1, 1 / 1.02f, 1);

        var templates = scene.Create("Templates");
        // Templates are created under a switched-off parent, so they do not act as notes in the
        // scene themselves.
        templates.SetActive(false);
        // Tails are made without a collider and with the tag "Untagged", so only the arrow
        // templates carry a trigger area and a lane tag.
        SceneObject Template(string name, string tag, bool collider)
        {
            var t = scene.Create(name, templates);
            t.Tag = tag;
            t.AddComponent(new SpriteRenderer { Sprite = TemplateSprite, Order = 10 });
            if (collider) t.AddComponent(new TriggerArea { Size = TemplateCollider });
            return t;
        }
        // Tags ending in "_E" belong to the opponent, the plain ones to the player. The parents
        // must match: parentRight is the player's lane and parentLeft the opponent's.
        Loader = scene.Create("ChartLoader").AddComponent(new JsonReader
        {
            arrowL = Template("ArrowL", "Note_Left_E", true),
            arrowD = Template("ArrowD", "Note_Down_E", true),
            arrowU = Template("ArrowU", "Note_Up_E", true),
            arrowR = Template("ArrowR", "Note_Right_E", true),
            arrowRL = Template("ArrowRL", "Note_Left", true),
            arrowRD = Template("ArrowRD", "Note_Down", true),
            arrowRU = Template("ArrowRU", "Note_Up", true),
            arrowRR = Template("ArrowRR", "Note_Right", true),
            arrow13 = Template("Tail13", "Untagged", false),
            arrow12 = Template("Tail12", "Untagged", false),
            arrow14 = Template("Tail14", "Untagged", false),
            arrow11 = Template("Tail11", "Untagged", false),
            arrowEnemies = Template("TailEnemies", "Untagged", false),
            parentRight = PlayerLane,
            parentLeft = OpponentLane,
            AudioOffsetMs = Options.AudioOffsetMs,
        });

        // No receptor is given a position, so all four areas lie on top of each other at the
        // origin. A note brought to y 0 in its lane therefore reaches all of them at once.
        LeftReceptor = Receptor(scene, "Receptor_L", new Note_Trai());
        DownReceptor = Receptor(scene, "Receptor_D", new Note_Down());
        UpReceptor = Receptor(scene, "Receptor_U", new Note_Up());
        RightReceptor = Receptor(scene, "Receptor_R", new Note_Phai());

        // The centres are 2 apart and each button is 1.3083 wide, which leaves a gap of about
        // 0.69, so a press on one cannot land on its neighbour.
        LeftButton = Button(scene, "Nut_BamTrai", "Text_TenPhimL", -3f, new MuiTenTrai());
        DownButton = Button(scene, "Nut_BamXuong", "Text_TenPhimD", -1f, new MuiTenXuong());
        UpButton = Button(scene, "Nut_BamLen", "Text_TenPhimU", 1f, new MuiTenTren());
        RightButton = Button(scene, "Nut_BamPhai", "Text_TenPhimR", 3f, new MuiTenPhai());
    }

    /// <summary>
    /// Adds the area and the receptor to one object; the height comes from ReceptorArea, so the
    /// fixture follows a change made there.
    /// </summary>
    private static T Receptor<T>(Scene scene, string name, T receptor) where T : NoteReceptor
    {
        var o = scene.Create(name);
        o.AddComponent(new TriggerArea { Size = new Vector2(ReceptorWidth, ReceptorArea.Height) });
        return o.AddComponent(receptor);
    }

    private T Button<T>(Scene scene, string name, string label, float x, T button) where T : ArrowButton
    {
        var o = scene.Create(name);
        o.LocalPosition = new Vector3(x, -4, 0);
        o.Size = new Vector2(1.3083f, 1.1946f);
        // ArrowButtonTests compares with this exact grey to detect an untouched button; change
        // both together.
        o.AddComponent(new UiImage { Color = new Rgba(0.5f, 0.5f, 0.5f, 1) });
        var text = scene.Create(label, o);
        text.LocalPosition = new Vector3(0, 2, 0);
        // The text "unset" shows whether a button has written its label, even when it writes an
        // empty string. The label is no pointer target, so it cannot take a press meant for the
        // button.
        text.AddComponent(new TextLabel { Text = "unset", PointerTarget = false });
        // Set before the button joins the scene, so the lock already holds when its first step
        // runs.
        button.CamLang = Options.CamLang;
        return o.AddComponent(button);
    }
}
