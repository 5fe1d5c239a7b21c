/*
 * Evaluates a value over time from keyframes. The constructor sorts a copy of the keys by time,
 * and Evaluate and Duration rely on that order, so an array assigned to keys later must be sorted
 * already.
 */
namespace Switchyard.Engine;

/// <summary>A curve through keyframes with cubic Hermite pieces; clamped outside its range.</summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys.OrderBy(k => k.Time).ToArray();

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // With both tangents equal to the chord's slope, the cubic reduces to a straight line.
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Duration => keys.Length == 0 ? 0 : keys[^1].Time;

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // The checks above put time strictly between the first and last key, so the search stops
        // within the array and dt is positive.
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        // Tangents are slopes per unit of time, so dt scales them to the piece's 0 to 1 range.
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * dt * a.OutTangent
             + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * dt * b.InTangent;
    }
}
