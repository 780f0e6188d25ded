using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// A song choice of the freeplay page. A choice while armed (<see cref="SoLan_Click"/> 1) and with the
/// options panel closed plays the confirm sound, stores what the battle reads ("LoaiTroChoi" 2,
/// "ChinhDoKho", "Level", in that order, then one save) and starts a 110-step countdown, after which
/// the song launches once.
/// </summary>
public abstract class SongChoice : Behaviour
{
    public MenuPage? MNP;
    /// <summary>The options panel "CV_CaiDat".</summary>
    public SceneObject? CV_Option;
    /// <summary>The freeplay page, holder of the values handed to the battle.</summary>
    public Bam_ChoiTuDo? BCTD;
    /// <summary>1 armed; 2 chosen and counting down.</summary>
    public int SoLan_Click;
    public MainMenu? MMM;
    public int Delay, SoLan, gdoan;

    /// <summary>Marks the launch as done so that it happens once.</summary>
    private const int Launched = 50;

    public override void Start()
    {
        MNP = Partners.Get<MenuPage>(this, "Background");
        CV_Option = Partners.Object(this, "CV_CaiDat");
        BCTD = Partners.Get<Bam_ChoiTuDo>(this, "Freeplay_text");
        MMM = Partners.Get<MainMenu>(this, "MainMenuController");
    }

    public override void FixedStep()
    {
        if (SoLan_Click != 2) return;
        if (SoLan < BlinkCounter.Flips) BlinkCounter.Advance(ref Delay, ref gdoan, ref SoLan);
        if (SoLan is >= BlinkCounter.Flips and <= 30 && BCTD is { WeekDangChon: 2, CheDoChoi: 4 or 6 })
        {
            SoLan = Launched;
            Launch();
        }
    }

    /// <summary>Loads the song's battle, or first asks for the advertisement it needs.</summary>
    protected abstract void Launch();

    /// <summary>The choice itself: ignored while the options panel is open or when not armed.</summary>
    protected void Choose()
    {
        if (MenuSelection.OptionsOpen(CV_Option) || SoLan_Click != 1 || BCTD == null) return;
        BCTD.WeekDangChon = 2;
        if (MNP?.FMusic is { } music)
        {
            music.Loop = false;
            music.Clip = MNP.OKne;
            music.Play();
        }
        BCTD.LoaiTroChoi = 2;
        Store.SetInt(StoreKeys.GameMode, 2);
        Store.SetInt(StoreKeys.Difficulty, BCTD.CheDoChoi);
        Store.SetInt(StoreKeys.Level, BCTD.WeekDangChon);
        Store.Save();
        SoLan_Click = 2;
    }
}
