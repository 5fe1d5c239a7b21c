using System.Collections;
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The look of a train: the frame for its heading, mirrored for headings to the right, and smoke
/// puffed at intervals from a chimney point that slides with the heading.
/// </summary>
public sealed class TrainAnimation : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public TrainMotor? trainMotor;
    public ParticleEmitter? smokeParticleSystem;
    public float smokeStartTimer = 2f;
    public float smokeActiveTime = 2f;
    public float smokeInterval = 4f;
    public Transform[] smokePoints = Array.Empty<Transform>();

    private TrainsSpriteSettings? _trainsSpriteSetting;
    private float[] _smokePartLens = Array.Empty<float>();
    private float _totalSmokeLen;
    private Vector3 _lastPosition;
    private float _lastAngle;
    private BaseLevel? _baseLevel;

    public float LastAngle => _lastAngle;

    protected override void Start()
    {
        trainMotor ??= GameObject.GetComponent<TrainMotor>();
        _baseLevel = BaseLevel.CurrentFor(GameObject);
        if (trainMotor != null) _trainsSpriteSetting = _baseLevel?.GetTrainsSpriteSettings(trainMotor.trainColor);
        if (spriteRenderer != null) spriteRenderer.GameObject.SetActive(true);

        _smokePartLens = new float[Math.Max(0, smokePoints.Length - 1)];
        _totalSmokeLen = 0;
        for (var i = 0; i < _smokePartLens.Length; i++)
        {
            _smokePartLens[i] = Vector3.Distance(smokePoints[i].LocalPosition, smokePoints[i + 1].LocalPosition);
            _totalSmokeLen += _smokePartLens[i];
        }
        smokeStartTimer += URandom.gameplay.Range(0f, 4f);
        StartRoutine(Smoke());
    }

    private bool OnStation => trainMotor?.currentRails?.hasStation ?? false;

    private IEnumerator Smoke()
    {
        // Made with the train and yielded again (each yield starts the wait over), so a puffing train allocates nothing.
        var puff = Wait.Seconds(smokeActiveTime);
        var pause = Wait.Seconds(smokeInterval);
        yield return Wait.Seconds(smokeStartTimer);
        var smoke = smokeParticleSystem;
        if (smoke == null) yield break;
        smoke.GameObject.SetActive(true);
        smoke.Play();
        smoke.Emitting = true;
        while (true)
        {
            yield return puff;
            smoke.Emitting = false;
            yield return pause;
            if (OnStation) yield break;
            smoke.Emitting = true;
        }
    }

    protected override void LateUpdate()
    {
        if (trainMotor == null) return;
        var paused = GameController.instance?.isPause ?? false;
        if (spriteRenderer != null) spriteRenderer.Enabled = !paused;
        UpdateSmokeRunning(paused);

        _lastPosition = trainMotor.prevPosition;
        var heading = MathExt.CalculateHorizontalAngle(Vector3.Zero, Transform.Position - _lastPosition);
        if (heading < 0) heading += 360;
        else if (heading > 360) heading -= 360;

        var frames = _trainsSpriteSetting?.frames;
        if (spriteRenderer != null && frames is { Length: > 0 })
        {
            var d = _trainsSpriteSetting!.GetFrameByAngle(heading);
            spriteRenderer.sprite = frames[Math.Min(Math.Abs(d), frames.Length - 1)];
            spriteRenderer.flipX = d < 0;
        }
        _lastAngle = heading;

        if (smokeParticleSystem != null && _totalSmokeLen > 0)
        {
            var local = ChimneyPoint(MathF.Abs(heading - 180) / 180 * _totalSmokeLen);
            if (heading < 180) local.X = -local.X;
            smokeParticleSystem.Transform.Position = Transform.TransformPoint(local);
        }
    }

    // The emitter runs except on a station tile or during a pause; whether it emits is the smoke routine's choice.
    private void UpdateSmokeRunning(bool paused)
    {
        var smoke = smokeParticleSystem;
        if (smoke == null || !smoke.GameObject.ActiveInHierarchy) return;
        if (OnStation || paused)
        {
            if (smoke.IsPlaying) smoke.Stop();
        }
        else if (!smoke.IsPlaying)
        {
            smoke.Play();
        }
    }

    private Vector3 ChimneyPoint(float distance)
    {
        var i = 0;
        while (i < _smokePartLens.Length - 1 && distance - _smokePartLens[i] > 0)
        {
            distance -= _smokePartLens[i];
            i++;
        }
        var piece = _smokePartLens[i];
        var t = piece > 0 ? Math.Clamp(distance / piece, 0f, 1f) : 0f;
        return Vector3.Lerp(smokePoints[i].LocalPosition, smokePoints[i + 1].LocalPosition, t);
    }
}
