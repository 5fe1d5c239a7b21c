using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The flying key: a key picture that travels from where it stands to the key counter along its curves,
/// then hands its count to the end action. Each launch is its own flight on the window manager's object,
/// so two at once each end once, and a flight outlives the panel that launched it. A key still in the air when
/// the game closes is handed over then.
/// </summary>
public sealed class GameWindowAnimation : Behaviour
{
    public CanvasGroup? flyKey;
    public AnimationCurve flyKeyMoveToTarget = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve flyKeyScale = new(new Keyframe(0, 1), new Keyframe(0.5f, 1.4f), new Keyframe(1, 0.6f));
    public AnimationCurve flyKeyAlpha = new(new Keyframe(0, 1), new Keyframe(0.85f, 1), new Keyframe(1, 0));
    public float flyTime = 1f;
    public UIRect? flyKeyTarget;

    private Vector3 _flyKeyStartPoint;
    private bool _started;
    private readonly List<Flight> _inAir = new();

    /// <summary>Flights still in the air.</summary>
    public int Flying { get; private set; }

    protected override void Start() => TakeStartPoint();

    private void TakeStartPoint()
    {
        if (_started) return;
        _started = true;
        if (flyKey?.GetComponent<UIRect>() is { } rect) _flyKeyStartPoint = new Vector3(rect.anchoredPosition, 0);
    }

    /// <summary>Flies a key to the counter; <paramref name="onEndAction"/> gets <paramref name="count"/> when it lands.</summary>
    public void LaunchFlyKey(int count, Action<int>? onEndAction)
    {
        // A launch in the frame the panel first shows comes before its start.
        TakeStartPoint();
        var host = WindowManager.instance is { IsActiveAndEnabled: true } manager ? (Behaviour)manager : this;
        var flight = new Flight(count, onEndAction);
        _inAir.Add(flight);
        Flying++;
        host.StartRoutine(Fly(flight));
    }

    private IEnumerator Fly(Flight flight)
    {
        float p = 0;
        var from = StartOnCanvas();
        flyKey?.GameObject.SetActive(true);
        while (true)
        {
            p += Time.DeltaTime / MathF.Max(flyTime, 1e-4f);
            if (p >= 1) break;
            Place(p, from);
            yield return Wait.NextFrame();
        }
        Place(1, from);
        if (!Land(flight)) yield break;
        if (Flying == 0) flyKey?.GameObject.SetActive(false);
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        flight.OnEnd?.Invoke(flight.Count);
    }

    // Once per flight, whichever comes first: the landing or the quit.
    private bool Land(Flight flight)
    {
        if (!_inAir.Remove(flight)) return false;
        Flying--;
        return true;
    }

    // Keys still in the air when the game closes were earned (the gift's day is already stamped): they count now.
    protected override void OnApplicationQuit()
    {
        while (_inAir.Count > 0)
        {
            var flight = _inAir[0];
            Land(flight);
            flight.OnEnd?.Invoke(flight.Count);
        }
    }

    // A class, not a record: two flights of the same count are still two.
    private sealed class Flight(int count, Action<int>? onEnd)
    {
        public int Count { get; } = count;
        public Action<int>? OnEnd { get; } = onEnd;
    }

    // The centre of the key at its start, in canvas units: the way to the counter is measured from there.
    private Vector2 StartOnCanvas()
    {
        if (flyKey?.GetComponent<UIRect>() is not { } rect) return Vector2.Zero;
        rect.anchoredPosition = new Vector2(_flyKeyStartPoint.X, _flyKeyStartPoint.Y);
        flyKey.GameObject.GetComponentInParent<Canvas>()?.LayoutAll();
        return rect.LocalRect.Center;
    }

    // The counter is followed as it is laid out now: the window may change size during a flight.
    private void Place(float p, Vector2 from)
    {
        if (flyKey == null || flyKey.IsDestroyed || flyKey.GetComponent<UIRect>() is not { } rect) return;
        var to = flyKeyTarget is { IsDestroyed: false } target ? target.LocalRect.Center : from;
        var start = new Vector2(_flyKeyStartPoint.X, _flyKeyStartPoint.Y);
        rect.anchoredPosition = start + (to - from) * Math.Clamp(flyKeyMoveToTarget.Evaluate(p), 0, 1);
        flyKey.Transform.LocalScale = Vector3.One * flyKeyScale.Evaluate(p);
        flyKey.alpha = flyKeyAlpha.Evaluate(p);
    }
}
