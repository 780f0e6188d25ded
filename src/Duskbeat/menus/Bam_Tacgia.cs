using Duskbeat.Ads;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>The credits page's link button: opens the link of the entry shown.</summary>
public sealed class Bam_Tacgia : Behaviour
{
    public Chon_Credits? CCD;
    public MenuPage? MNP;
    /// <summary>The four entries' links: the video channel page for the first three, none for the fourth.</summary>
    public string Duong_1 = "", Duong_2 = "", Duong_3 = "", Duong_4 = "";

    public override void Load()
    {
        string channel = Runtime.Services.Config.TryGetValue(GameConfig.VideoChannelUrlKey, out var url) ? url : "";
        Duong_1 = channel;
        Duong_2 = channel;
        Duong_3 = channel;
        Duong_4 = "";
    }

    public override void Start()
    {
        CCD = Partners.Get<Chon_Credits>(this, "Credits_text");
        MNP = Partners.Get<MenuPage>(this, "Background");
    }

    public override void PointerClick(PointerEvent e)
    {
        string? link = CCD?.SOTT switch
        {
            0 => Duong_1,
            1 => Duong_2,
            2 => Duong_3,
            3 => Duong_4,
            _ => null,
        };
        if (link != null) ExternalPage.Open(Runtime.Services, link, $"credit entry {CCD!.SOTT}");
    }
}
