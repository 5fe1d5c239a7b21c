using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Drifts its object at <see cref="speed"/>: without a border it jumps by <see cref="offset"/> every <see cref="time"/>
/// seconds; with one it wraps to the mirrored side once it passes the border's x.
/// </summary>
public sealed class CycleOffset : Behaviour
{
    public Vector3 speed;
    public float time;
    public Vector3 offset;
    public Transform? border;

    private float _time;

    protected override void Start() => _time = time;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (border == null)
        {
            _time -= dt;
            Transform.LocalPosition += speed * dt;
            if (_time > 0) return;
            _time = time;
            Transform.LocalPosition += offset;
            return;
        }
        var position = Transform.LocalPosition + speed * dt;
        var edge = border.LocalPosition.X;
        if (position.X < edge) position.X = -edge;
        Transform.LocalPosition = position;
    }
}
