/*
 * Update advances _time each frame and wraps or clamps it at the clip's length, then Apply samples
 * the curves that are set. Scale and y offset build on a base pose, while rotation and alpha
 * replace the current value.
 */
using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Plays a clip of curves on its object: scale, rotation about z, alpha of a sprite and position offset.
/// Loops or stops at the end; restarts from the beginning on <see cref="Play"/>.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    public AnimationCurve? scale;
    public AnimationCurve? rotationZ;
    public AnimationCurve? alpha;
    public AnimationCurve? offsetY;
    public bool loop = true;
    public bool playOnEnable = true;
    public SpriteRenderer? target;

    private float _time;
    private Vector3 _baseScale = Vector3.One;
    private Vector3 _basePosition;
    private bool _hasBase;

    public bool IsPlaying { get; private set; }

    protected override void OnEnable()
    {
        // Captured on the first enable only, so that enabling again after a stop halfway does not
        // take an animated pose as the base.
        if (!_hasBase)
        {
            _baseScale = Transform.LocalScale;
            _basePosition = Transform.LocalPosition;
            _hasBase = true;
        }
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => IsPlaying = false;

    public void Play()
    {
        _time = 0;
        IsPlaying = true;
        Apply();
    }

    public void Stop()
    {
        IsPlaying = false;
        _time = 0;
        // Leaves the pose at time zero, not the base pose: a scale curve starting at 0.5 leaves
        // the object at half its base size.
        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += Time.DeltaTime;
        var duration = Duration;
        // With a duration of 2, a time of 2.3 wraps to 0.3 when looping, or is held at 2 so that
        // Apply still shows the end pose. A zero duration is kept out because % would give NaN.
        if (duration > 0 && _time >= duration)
        {
            if (loop) _time %= duration;
            else { _time = duration; IsPlaying = false; }
        }
        Apply();
    }

    private float Duration => MathF.Max(MathF.Max(scale?.Duration ?? 0, rotationZ?.Duration ?? 0), MathF.Max(alpha?.Duration ?? 0, offsetY?.Duration ?? 0));

    private void Apply()
    {
        if (scale != null) Transform.LocalScale = _baseScale * scale.Evaluate(_time);
        if (rotationZ != null) Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = rotationZ.Evaluate(_time) };
        if (offsetY != null) Transform.LocalPosition = _basePosition + new Vector3(0, offsetY.Evaluate(_time), 0);
        if (alpha != null && target != null) target.color = target.color.WithAlpha(alpha.Evaluate(_time));
    }
}
