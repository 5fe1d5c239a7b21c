namespace Switchyard.Engine;

/// <summary>
/// Something a routine can yield to wait across frames. Yielding null waits one frame;
/// yielding an <see cref="System.Collections.IEnumerator"/> runs it as a nested routine;
/// yielding a <see cref="Routine"/> waits until it ends.
/// </summary>
public abstract class Wait
{
    /// <summary>Called once per frame from the frame after the yield; true resumes the routine.</summary>
    protected internal abstract bool IsOver(FrameClock clock);

    /// <summary>True for waits that resume only after the frame has been drawn.</summary>
    protected internal virtual bool AtEndOfFrame => false;

    // A wait kept in a field and yielded again starts over.
    internal virtual void Restart() { }

    // Waits without state are shared by every routine: waiting a frame allocates nothing.
    private static readonly Wait NextFrameWait = new WaitNextFrame();
    private static readonly Wait EndOfFrameWait = new WaitEndOfFrame();

    public static Wait NextFrame() => NextFrameWait;
    public static Wait Frames(int count) => new WaitFrames(count);
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, unscaled: false);
    public static Wait UnscaledSeconds(float seconds) => new WaitSeconds(seconds, unscaled: true);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, whileTrue: false);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, whileTrue: true);
    public static Wait EndOfFrame() => EndOfFrameWait;

    private sealed class WaitNextFrame : Wait
    {
        protected internal override bool IsOver(FrameClock clock) => true;
    }

    private sealed class WaitFrames(int count) : Wait
    {
        private int _left;
        internal override void Restart() => _left = count;
        protected internal override bool IsOver(FrameClock clock) => --_left <= 0;
    }

    private sealed class WaitSeconds(float seconds, bool unscaled) : Wait
    {
        private double _elapsed;
        internal override void Restart() => _elapsed = 0;
        protected internal override bool IsOver(FrameClock clock)
        {
            _elapsed += unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            // Tolerance: sixty steps of 1/60 f add up to a hair under one second.
            return _elapsed >= seconds - 1e-5;
        }
    }

    private sealed class WaitCondition(Func<bool> condition, bool whileTrue) : Wait
    {
        protected internal override bool IsOver(FrameClock clock) => condition() != whileTrue;
    }

    private sealed class WaitEndOfFrame : Wait
    {
        protected internal override bool IsOver(FrameClock clock) => true;
        protected internal override bool AtEndOfFrame => true;
    }
}
