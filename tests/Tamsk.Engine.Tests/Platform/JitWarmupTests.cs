/*
 * Checks that the warm-up compiles methods ahead of their first call, by reading the runtime's
 * count of methods compiled on the current thread before and after calling them. Warmed, NotWarmed
 * and WithStaticState must each stay untouched until their own test uses them, since a method
 * compiled earlier no longer moves the count. The background run is therefore pointed at the
 * engine's assembly.
 */
using System.Runtime;
using System.Runtime.CompilerServices;
using Tamsk.Engine.Platform;
using Xunit;

namespace Tamsk.Engine.Tests.Platform;

public sealed class JitWarmupTests
{
    // Each call runs code the test thread compiles on first use unless the warm-up compiled it first.
    [Fact]
    public void Warmed_methods_of_every_kind_run_without_compiling_on_the_calling_thread()
    {
        // Built before the count is read, so that compiling the constructor stays out of the
        // measurement.
        var warmed = new Warmed();
        JitWarmup.RunNow(typeof(Warmed));

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        warmed.Plain();
        warmed.CompareTo(1);
        ((IComparable<int>)warmed).CompareTo(2);
        ((IDisposable)warmed).Dispose();
        // Twenty adds outgrow an empty list several times, so the growth code for this value-type
        // element has to be compiled beforehand too.
        warmed.AddPairs();
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(before, after);
    }

    [Fact]
    public void Methods_left_out_still_compile_on_first_call_which_the_check_above_relies_on()
    {
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        NotWarmed.Run();
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) > before);
    }

    [Fact]
    public void The_warm_up_runs_no_static_constructor()
    {
        JitWarmup.RunNow(typeof(WithStaticState));
        Assert.False(StaticConstructorProbe.Ran);
    }

    [Fact]
    public void A_background_warm_up_finishes_and_counts_what_it_compiled()
    {
        // Another assembly than this one, whose types the other tests keep apart.
        var warmup = JitWarmup.Start(typeof(Tamsk.Engine.Scene.EngineHost).Assembly);
        if (warmup is null) return; // one core: the warm-up is off by design
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(1)));
        Assert.True(warmup.Finished);
        Assert.True(warmup.Compiled > 0);
    }

    // A sealed type already in use, implementing interfaces of the base library, with a value-type generic call.
    private sealed class Warmed : IComparable<int>, IDisposable
    {
        private readonly List<(int, int)> _pairs = [];

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Plain() => _pairs.Clear();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int CompareTo(int other) => other.CompareTo(_pairs.Count);

        [MethodImpl(MethodImplOptions.NoInlining)]
        void IDisposable.Dispose() => _pairs.TrimExcess();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void AddPairs()
        {
            for (int i = 0; i < 20; i++) _pairs.Add((i, i));
        }
    }

    private static class NotWarmed
    {
        /// <summary>
        /// Kept out of line so that the first call has to compile this method itself; folded into
        /// its caller it would add nothing to the count.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static void Run() => GC.KeepAlive(new object());
    }

    private static class WithStaticState
    {
        private static readonly int s_value = StaticConstructorProbe.Touch();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Read() => s_value;
    }

    /// <summary>
    /// Holds the flag outside WithStaticState, so that reading Ran cannot itself set off the
    /// initializer being watched.
    /// </summary>
    private static class StaticConstructorProbe
    {
        public static bool Ran { get; private set; }

        public static int Touch()
        {
            Ran = true;
            return 1;
        }
    }
}
