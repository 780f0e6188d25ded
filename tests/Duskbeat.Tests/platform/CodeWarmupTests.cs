using System.Runtime.CompilerServices;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Platform;

public class CodeWarmupTests
{
    // Two behaviours with the same work: one is on the scene that is prepared, the other on no scene.
    private sealed class OnTheScene : Behaviour
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Work(int n) { int s = 0; for (int i = 0; i < n; i++) s += i * 3 % 7; return s; }

        public int Lambda(int n)
        {
            Func<int, int> f = i => i * 5 % 11;
            return f(n);
        }
    }

    private sealed class OnNoScene : Behaviour
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Work(int n) { int s = 0; for (int i = 0; i < n; i++) s += i * 3 % 7; return s; }
    }

    private static long CompiledWhile(Action run)
    {
        RuntimeHelpers.PrepareMethod(run.Method.MethodHandle); // the measuring lambda itself is not counted
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        run();
        return System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    [Fact]
    public void The_methods_of_a_scenes_components_and_their_lambdas_are_compiled_before_their_first_call()
    {
        var host = FixtureCatalog.Host(scene => scene.Create("Worker").AddComponent(new OnTheScene()));
        Assert.True(CodeWarmup.Prepare(host.Scene) > 0);
        var prepared = host.Scene.Find("Worker")!.GetComponent<OnTheScene>()!;
        var other = new OnNoScene();

        Assert.Equal(0, CompiledWhile(() => prepared.Work(10)));
        Assert.Equal(0, CompiledWhile(() => prepared.Lambda(3)));
        Assert.True(CompiledWhile(() => other.Work(10)) > 0); // the count does see a first call's compile
        Assert.Equal(0, CodeWarmup.Prepare(host.Scene)); // each type once a process
    }
}
