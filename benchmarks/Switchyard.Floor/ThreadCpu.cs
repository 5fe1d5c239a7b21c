using System.Runtime.InteropServices;

namespace Switchyard.Floor;

/// <summary>CPU time of the calling thread on Linux (the same reading the game's bench takes).</summary>
internal static partial class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double? Seconds()
        => OperatingSystem.IsLinux() && ClockGetTime(3, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : null;
}
