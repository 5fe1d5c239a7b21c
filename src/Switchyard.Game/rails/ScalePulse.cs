using System.Collections;
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Two half-waves of growth about a rest scale: the tap pulse of a switch marker and the arrival pulse of a station.
/// </summary>
internal static class ScalePulse
{
    public static IEnumerator Run(Transform target, Vector3 restScale, float amplitude, float speed, FrameClock clock)
    {
        var p = 0f;
        while (p < 2f)
        {
            target.LocalScale = restScale * (1 + MathF.Sin(p * MathF.PI) * amplitude);
            yield return null;
            p += speed * clock.DeltaTime;
        }
        target.LocalScale = restScale;
    }
}
