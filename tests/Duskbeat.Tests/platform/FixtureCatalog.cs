using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>A scene catalog made of builder callbacks: build index i runs the i-th builder.</summary>
public sealed class FixtureCatalog(params Action<Scene>[] builders) : ISceneCatalog
{
    public int Count => builders.Length;
    public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < builders.Length;
    public string NameOf(int buildIndex) => Has(buildIndex) ? $"Fixture{buildIndex}" : "";
    public void Build(int buildIndex, Scene scene) => builders[buildIndex](scene);

    /// <summary>A headless host on these scenes with scene 0 loaded and its draw list built.</summary>
    public static HeadlessHost Host(int framesPerSecond, params Action<Scene>[] builders)
    {
        var host = new HeadlessHost(new FixtureCatalog(builders), framesPerSecond: framesPerSecond);
        host.Load(0);
        return host;
    }

    public static HeadlessHost Host(params Action<Scene>[] builders) => Host(60, builders);
}
