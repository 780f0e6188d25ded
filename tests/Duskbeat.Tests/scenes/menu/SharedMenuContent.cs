using Duskbeat.Content.Scenes;
using Duskbeat.Platform.Hosting;

namespace Duskbeat.Tests.Scenes.Menu;

/// <summary>One content for every menu and launch test, so the menu's art is painted once per test run.</summary>
public static class SharedMenuContent
{
    public static GameContent Content { get; } = new(HeadlessHost.CreateServices());
}
