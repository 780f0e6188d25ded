using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Hosting;

namespace Duskbeat.Tests.Scenes.Battle;

/// <summary>
/// One painted art library and one sound library for every battle-scene test of the run: painting
/// takes a few seconds, and no headless test renders a sample.
/// </summary>
internal static class SharedContent
{
    private static readonly Lazy<GameContent> Lazy = new(() =>
    {
        var content = new GameContent(HeadlessHost.CreateServices());
        _ = content.Art;
        return content;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameContent Content => Lazy.Value;
}
