using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Stretches its object between two points: at their midpoint, as long as they are apart (times <see cref="scaleMul"/>), turned along them.</summary>
public sealed class AlignObject : Behaviour
{
    public Transform? fromTransform;
    public Transform? toTransform;
    public float scaleMul = 1f;

    // After every other update, so that both ends have moved for this frame.
    protected override void LateUpdate()
    {
        if (fromTransform == null || toTransform == null) return;
        var from = fromTransform.Position;
        var to = toTransform.Position;
        Transform.Position = (from + to) * 0.5f;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(Vector3.Distance(from, to) * scaleMul, scale.Y, scale.Z);
        Transform.LocalEulerAngles = new Vector3(0, 0, 270 - MathExt.CalculateHorizontalAngle(to, from));
    }
}
