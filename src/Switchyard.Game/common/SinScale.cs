using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Breathes its object: the scale swings by <see cref="amplitude"/> around 1 on a sine of the game's time.</summary>
public sealed class SinScale : Behaviour
{
    public float amplitude = 0.1f;
    public float speed = 1f;

    public static float ScaleAt(double seconds, float amplitude, float speed) => 1 + MathF.Sin((float)seconds * speed) * amplitude;

    protected override void Update() => Transform.LocalScale = Vector3.One * ScaleAt(Time.Time, amplitude, speed);
}
