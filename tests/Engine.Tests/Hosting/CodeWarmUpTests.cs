using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class CodeWarmUpTests
{
    [Fact]
    public void AMethodCompiledAheadCompilesNothingAtItsFirstCallAndWhatCannotBeIsLeft()
    {
        // Fresh: Twice and its constructor; Shape: its constructor; Native: the callback native code calls. The generic,
        // abstract and imported methods, and the generic type, are left to their first call, without a failure.
        Assert.Equal(4, CodeWarmUp.Compile([typeof(Fresh), typeof(Shape), typeof(Generic<>), typeof(Native)]));

        var fresh = new Fresh();
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var twice = fresh.Twice(21);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(42, twice);
        Assert.Equal(0, compiled);
    }

    // Used by this test alone, so nothing else compiles them first.
    private sealed class Fresh
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Twice(int x) => 2 * x;

        public static T Echo<T>(T x) => x;
    }

    private abstract class Shape
    {
        public abstract int Sides();
    }

    private sealed class Generic<T>
    {
        public T? Value { get; set; }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int ProcessId();

        [UnmanagedCallersOnly]
        public static int Called() => 1;
    }
}
