using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The shared random sources. <see cref="core"/> masks the profile's counters; everything else draws from <see cref="gameplay"/>.</summary>
public static class URandom
{
    public static readonly MyRandom core = Create();
    public static readonly MyRandom gameplay = Create();
    public static readonly MyRandom weapon = Create();
    public static readonly MyRandom visual = Create();
    public static readonly MyRandom audio = Create();

    private static MyRandom Create()
    {
        var calendar = Scene.Current?.Calendar ?? TimeProvider.System;
        return new MyRandom((int)(calendar.GetLocalNow().Ticks & 0xFFFF));
    }
}
