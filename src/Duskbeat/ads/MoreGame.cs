using Duskbeat.Platform.Input;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Ads;

/// <summary>The store-page button: a tap opens the configured more-games page ("moreGamesUrl").</summary>
public sealed class MoreGame : Behaviour
{
    public override void PointerClick(PointerEvent e) => ConfiguredPage.Open(Runtime.Services, GameConfig.MoreGamesUrlKey);
}
