using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Two half-waves of growth about a rest scale: the tap pulse of a switch marker and the arrival pulse of a station.
/// Its owner keeps it and steps it every frame: a pulse allocates nothing, where a routine per pulse would.
/// </summary>
internal struct ScalePulse
{
    private Transform? _target;
    private Vector3 _rest;
    private float _amplitude;
    private float _speed;
    private float _phase;
    private long _startFrame;

    /// <summary>Starts over at the rest scale; the pulse moves from the next frame on, as a routine started now would.</summary>
    public void Start(Transform target, Vector3 restScale, float amplitude, float speed, FrameClock clock)
    {
        _target = target;
        _rest = restScale;
        _amplitude = amplitude;
        _speed = speed;
        _phase = 0;
        _startFrame = clock.FrameCount;
        target.LocalScale = restScale;
    }

    /// <summary>Leaves the scale where it is, as a stopped routine would.</summary>
    public void Stop() => _target = null;

    public void Step(FrameClock clock)
    {
        if (_target == null || clock.FrameCount == _startFrame) return;
        _phase += _speed * clock.DeltaTime;
        if (_phase < 2f)
        {
            _target.LocalScale = _rest * (1 + MathF.Sin(_phase * MathF.PI) * _amplitude);
            return;
        }
        _target.LocalScale = _rest;
        _target = null;
    }
}
