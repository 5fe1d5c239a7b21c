using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The tutorial hand taps: a small press-and-lift pulse while it is shown.</summary>
public sealed class HandBob : Behaviour
{
    public float speed = 5f;
    public float amplitude = 0.12f;

    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.DeltaTime * speed;
        var s = 1 - amplitude * (0.5f + 0.5f * MathF.Sin(_t));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
