/*
 * Shows a value from 0 to 1 as the width of a mask. Setting Progress jumps there, or, for a rise
 * with incSmooth on, starts a routine that glides. The routine reads the target again each frame,
 * so a higher value set meanwhile needs no second routine.
 */
using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>A bar whose mask width shows a value from 0 to 1; increases may glide at a quarter of the bar per second.</summary>
public sealed class ProgressBar : Behaviour
{
    public const float SMOOTH_SPEED = 0.25f;

    public UIRect? maskRectTransform;
    public bool incSmooth;

    private float _targetProgress;
    private float _progress;
    private bool _inited;
    private float _width;
    private Routine? _cor;

    public float TargetProgress => _targetProgress;

    public float Progress
    {
        get => _progress;
        set
        {
            var immediate = false;
            if (!_inited)
            {
                _inited = true;
                // The width found at the first set counts as the full bar, so the mask must have
                // its full size by then.
                _width = maskRectTransform?.sizeDelta.X ?? 0;
                _progress = 1;
                immediate = true;
            }
            _targetProgress = Math.Clamp(value, 0f, 1f);
            if (!incSmooth || _targetProgress < _progress || immediate)
            {
                StopSmoothing();
                Show(_targetProgress);
                return;
            }
            if (_cor is { IsDone: false }) return;
            // If the chosen host is inactive nothing starts; OnEnable later glides from the value
            // still shown.
            Behaviour host = WindowManager.instance is { IsActiveAndEnabled: true } manager ? manager : this;
            if (host.GameObject.ActiveInHierarchy) _cor = host.StartRoutine(Smooth());
        }
    }

    protected override void OnEnable()
    {
        if (_inited && _progress != _targetProgress && _cor is not { IsDone: false }) _cor = StartRoutine(Smooth());
    }

    private void StopSmoothing()
    {
        _cor?.Stop();
        _cor = null;
    }

    private void Show(float value)
    {
        _progress = value;
        if (maskRectTransform != null) maskRectTransform.sizeDelta = new Vector2(value * _width, maskRectTransform.sizeDelta.Y);
    }

    private IEnumerator Smooth()
    {
        while (_progress != _targetProgress)
        {
            // Unscaled time keeps the glide going at time scale 0; 0.2 to 0.7 takes two seconds.
            Show(Mathf.MoveTowards(_progress, _targetProgress, SMOOTH_SPEED * Time.UnscaledDeltaTime));
            yield return Wait.NextFrame();
        }
        _cor = null;
    }
}
