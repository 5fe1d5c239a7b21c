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
    private float _totalSmokeLen;
    private Vector3 _lastPosition;
    private float _lastAngle;
    private BaseLevel? _baseLevel;

    // The smoke's timing, kept here rather than in a routine, which a train starting out would allocate:
    // a wait before the first puff, then puffs and pauses in turn until a pause ends on a station.
    private enum SmokeStep
    {
        FirstWait,
        Puff,
        Pause,
        Done,
    }

    private SmokeStep _smokeStep = SmokeStep.Done;
    private double _smokeWaited;
    private long _smokeWaitFrame;

    public float LastAngle => _lastAngle;

    protected override void Start()
    {
        trainMotor ??= GameObject.GetComponent<TrainMotor>();
        _baseLevel = BaseLevel.CurrentFor(GameObject);
        if (trainMotor != null) _trainsSpriteSetting = _baseLevel?.GetTrainsSpriteSettings(trainMotor.trainColor);
        if (spriteRenderer != null) spriteRenderer.GameObject.SetActive(true);

        _totalSmokeLen = 0;
        for (var i = 0; i < smokePoints.Length - 1; i++) _totalSmokeLen += SmokePartLength(i);
        smokeStartTimer += URandom.gameplay.Range(0f, 4f);
        BeginSmokeWait(SmokeStep.FirstWait);
    }

    // Like a routine's, which stops with its object: a train taken off the board puffs no more.
    protected override void OnDisable() => _smokeStep = SmokeStep.Done;

    private bool OnStation => trainMotor?.currentRails?.hasStation ?? false;

    private float SmokePartLength(int i) => Vector3.Distance(smokePoints[i].LocalPosition, smokePoints[i + 1].LocalPosition);

    // A wait begun now counts the frames after this one, as a routine's wait does.
    private void BeginSmokeWait(SmokeStep step)
    {
        _smokeStep = step;
        _smokeWaited = 0;
        _smokeWaitFrame = Time.FrameCount;
    }

    private bool SmokeWaitOver(float seconds)
    {
        if (Time.FrameCount == _smokeWaitFrame) return false;
        _smokeWaited += Time.DeltaTime;
        // Tolerance: sixty steps of 1/60 f add up to a hair under one second.
        return _smokeWaited >= seconds - 1e-5;
    }

    private void StepSmoke()
    {
        var smoke = smokeParticleSystem;
        switch (_smokeStep)
        {
            case SmokeStep.FirstWait when SmokeWaitOver(smokeStartTimer):
                if (smoke == null)
                {
                    _smokeStep = SmokeStep.Done;
                    return;
                }
                smoke.GameObject.SetActive(true);
                smoke.Play();
                smoke.Emitting = true;
                BeginSmokeWait(SmokeStep.Puff);
                return;
            case SmokeStep.Puff when SmokeWaitOver(smokeActiveTime):
                smoke!.Emitting = false;
                BeginSmokeWait(SmokeStep.Pause);
                return;
            case SmokeStep.Pause when SmokeWaitOver(smokeInterval):
                if (OnStation)
                {
                    _smokeStep = SmokeStep.Done;
                    return;
                }
                smoke!.Emitting = true;
                BeginSmokeWait(SmokeStep.Puff);
                return;
        }
    }

    protected override void LateUpdate()
    {
        StepSmoke();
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
        while (i < smokePoints.Length - 2 && distance - SmokePartLength(i) > 0)
        {
            distance -= SmokePartLength(i);
            i++;
        }
        var piece = SmokePartLength(i);
        var t = piece > 0 ? Math.Clamp(distance / piece, 0f, 1f) : 0f;
        return Vector3.Lerp(smokePoints[i].LocalPosition, smokePoints[i + 1].LocalPosition, t);
    }
}
