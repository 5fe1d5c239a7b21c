namespace Switchyard.Engine;

/// <summary>Frame time of a scene. The host advances it once per frame; nothing reads the wall clock.</summary>
public sealed class FrameClock
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames the host is asked to run per second.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Number of the current frame, from 1 after the first step.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Longest frame the game is told about, so a stall does not teleport trains.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
