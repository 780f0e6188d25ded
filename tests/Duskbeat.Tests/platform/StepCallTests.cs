using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

/// <summary>The loop skips behaviours without a frame or step of their own; these make sure none is skipped wrongly.</summary>
public class StepCallTests
{
    public abstract class Counting : Behaviour
    {
        public int Steps, Frames;
    }

    /// <summary>Its frame and step come from the class between it and <see cref="Behaviour"/>.</summary>
    public abstract class SteppingBase : Counting
    {
        public override void FixedStep() => Steps++;
        public override void Frame() => Frames++;
    }

    public sealed class Inherited : SteppingBase;

    /// <summary>Overloads of the same names sit beside the real callbacks.</summary>
    public sealed class Overloaded : Counting
    {
        public void Frame(int times) => Frames += times;
        public void FixedStep(int times) => Steps += times;
        public override void Frame() => Frames++;
        public override void FixedStep() => Steps++;
    }

    /// <summary>Only overloads: the loop's own frame and step are the empty ones.</summary>
    public sealed class OnlyOverloads : Counting
    {
        public void Frame(int times) => Frames += times;
        public void FixedStep(int times) => Steps += times;
    }

    public sealed class StepOnly : Counting
    {
        public override void FixedStep() => Steps++;
    }

    public static TheoryData<Func<Counting>, bool, bool> Kinds => new()
    {
        { () => new Inherited(), true, true },
        { () => new Overloaded(), true, true },
        { () => new OnlyOverloads(), false, false },
        { () => new StepOnly(), true, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_behaviour_gets_every_frame_and_step_it_defines_wherever_it_defines_them(Func<Counting> make, bool steps, bool frames)
    {
        Counting? b = null;
        var host = FixtureCatalog.Host(scene => b = scene.Create("B").AddComponent(make()));
        host.RunSeconds(1);
        Assert.Equal(steps ? 50 : 0, b!.Steps);
        Assert.Equal(frames ? 60 : 0, b.Frames);
        // A copy made at play time keeps running as its template does.
        var copy = b.Object.Scene.Instantiate(b.Object, null).GetComponent<Counting>()!;
        int copySteps = copy.Steps, copyFrames = copy.Frames;
        host.RunSeconds(1);
        Assert.Equal(steps ? 50 : 0, copy.Steps - copySteps);
        Assert.Equal(frames ? 60 : 0, copy.Frames - copyFrames);
    }
}
