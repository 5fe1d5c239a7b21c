using System.Runtime.InteropServices;

namespace Switchyard.Engine.Raylib;

/// <summary>CPU time of the calling thread, where the platform tells it (Linux); the bench reports the main thread's share.</summary>
internal static partial class ThreadCpu
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of CPU this thread has used, or null where it cannot be read.</summary>
    public static double? Seconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.seconds + t.nanoseconds / 1e9 : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
