using System.Runtime.InteropServices;

namespace Korvane.Benchmarks.Budget;

/// <summary>
/// The calling thread's own processor time and how often the system took the processor away from it, so a slow frame
/// on a shared machine can be told from slow work. Linux only; elsewhere both read zero.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThisThread = 1;
    private const int ThreadCpuClock = 3;

    public static (double CpuMs, long Preempted) Now()
    {
        // The usage's own times advance by scheduler ticks; the thread's processor clock is exact.
        if (!OperatingSystem.IsLinux() || GetUsage(ThisThread, out var u) != 0 || GetTime(ThreadCpuClock, out var t) != 0) return (0, 0);
        return (t.Seconds * 1000.0 + t.Nanos / 1e6, u.InvoluntarySwitches);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanos;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeValue
    {
        public long Seconds;
        public long Micros;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public TimeValue User;
        public TimeValue System;
        public long MaxResident, Shared, Data, Stack, MinorFaults, MajorFaults, Swaps, BlocksIn, BlocksOut, Sent, Received, Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetUsage(int who, out Usage usage);
}
