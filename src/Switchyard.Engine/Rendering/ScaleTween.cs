using System.Collections;
using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Scale tweens: routines that ease an object's scale over time.</summary>
public static class ScaleTween
{
    /// <summary>Eases the local scale from its current value to <paramref name="to"/> (ease-out).</summary>
    public static Routine ScaleTo(Behaviour host, Transform target, Vector3 to, float duration)
        => host.StartRoutine(Run(host, target, to, duration));

    private static IEnumerator Run(Behaviour host, Transform target, Vector3 to, float duration)
    {
        var from = target.LocalScale;
        var t = 0f;
        while (t < duration)
        {
            yield return null;
            t += host.Scene.Clock.DeltaTime;
            var k = Math.Clamp(t / duration, 0f, 1f);
            k = 1 - (1 - k) * (1 - k);
            target.LocalScale = Vector3.Lerp(from, to, k);
        }
        target.LocalScale = to;
    }
}
