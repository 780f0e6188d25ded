using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Duskbeat.Bench.Platform;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Bench;

/// <summary>
/// Bytes allocated in steady state by the platform's loop: the gallery plus 2,000 moving sprites on the
/// headless host, measured with the thread's allocation counter over whole frames (60 a second, so
/// fixed steps fall inside some of them) and over bare fixed steps. Passes when both are 0.
/// Options: --frames N (default 1000), --sprites N (default 2000).
/// </summary>
public static class AllocationBench
{
    public static int Run(string[] args)
    {
        int frames = 1000, sprites = 2000;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--sprites") sprites = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var services = HeadlessHost.CreateServices();
        var content = new GameContent(services);
        var host = new HeadlessHost(new SingleSceneCatalog("GalleryWithSprites", scene =>
        {
            new GalleryScene().Build(scene, content);
            AddSprites(scene, sprites);
        }), services, framesPerSecond: 60);
        host.DrawEveryFrame = true;
        host.Load(0);

        // Warm-up: JIT, lists and the draw list grow to their working size; a click and a slider drag
        // exercise the pointer paths once.
        host.Frames(300);
        host.Click("ToneButton");
        host.Frames(300);

        long steps0 = host.Runtime.Clock.FixedSteps;
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames);
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double frameMs = sw.Elapsed.TotalMilliseconds / frames;
        long stepsInFrames = host.Runtime.Clock.FixedSteps - steps0;

        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++) host.Runtime.FixedStep();
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double stepMs = sw.Elapsed.TotalMilliseconds / frames;

        Console.WriteLine($"alloc: gallery + {sprites} moving sprites, {host.Runtime.DrawList.Count} draw items");
        Console.Write($"alloc: {frames} frames ({stepsInFrames} fixed steps inside): {frameBytes} bytes, ");
        Console.WriteLine($"{(double)frameBytes / frames:F1} bytes/frame, {frameMs:F3} ms/frame");
        Console.WriteLine($"alloc: {frames} bare fixed steps: {stepBytes} bytes, {(double)stepBytes / frames:F1} bytes/step, {stepMs:F3} ms/step");
        bool pass = frameBytes == 0 && stepBytes == 0;
        Console.WriteLine($"alloc: {(pass ? "PASS" : "FAIL")} (steady state must allocate 0 bytes)");
        return pass ? 0 : 1;
    }

    private static void AddSprites(Scene scene, int count)
    {
        var image = new PixelImage(16, 16);
        Array.Fill(image.Pixels, (byte)255);
        var sprite = new Sprite("Dot", image, 64);
        var field = scene.Create("Sprites");
        for (int i = 0; i < count; i++)
        {
            var o = scene.Create($"Sprite{i}", field);
            o.LocalPosition = new Vector3(i % 40 * 0.16f - 3.2f, i / 40 * 0.22f - 5.5f, 0);
            o.AddComponent(new SpriteRenderer { Sprite = sprite, Order = i % 7, Color = new Rgba(1, 1, 1, 0.6f) });
            o.AddComponent(new SpriteDrifter { Velocity = new Vector3(0.003f * (i % 5), -0.01f - 0.002f * (i % 3), 0) });
        }
    }
}
