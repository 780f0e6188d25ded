using Duskbeat.Ads;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>The donation button: opens the studio's donation page.</summary>
public sealed class Bam_Paypao : Behaviour
{
    /// <summary>The donation page's address, from the game's configuration.</summary>
    public string Duongdan = "";

    public override void Load() =>
        Duongdan = Runtime.Services.Config.TryGetValue(GameConfig.DonationUrlKey, out var url) ? url : "";

    public override void PointerClick(PointerEvent e) => ExternalPage.Open(Runtime.Services, Duongdan, "the donation page");
}
