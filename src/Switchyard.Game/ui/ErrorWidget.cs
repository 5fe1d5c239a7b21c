using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The mark shown where a train reached a station of another colour: it pulses in and out over its show time, then hides.</summary>
public sealed class ErrorWidget : Behaviour
{
    public ClipAnimation? anima;
    public float scale = 1f;
    public CanvasGroup? canvasGroup;
    public float showTime = 1f;
    public bool playProgramAnimation = true;

    // How far through its show the mark is (0 to 1). The game window steps it from the window manager's frame, so a mark
    // finishes even when the game window is hidden meanwhile; without a manager the mark steps itself. No routine is made per error.
    private float _shown;
    private bool _showing;
    private long _initFrame;

    public void Init()
    {
        // A reused mark starts over: the old run must not hide it half way through the new one.
        GameObject.SetActive(true);
        if (anima != null) anima.Play();
        _shown = 0;
        _showing = true;
        _initFrame = Time.FrameCount;
        StepShow();
    }

    /// <summary>One frame of the show, from the frame after <see cref="Init"/> on.</summary>
    public void Step()
    {
        if (_showing && _initFrame != Time.FrameCount) StepShow();
    }

    protected override void LateUpdate()
    {
        if (WindowManager.instance is not { IsActiveAndEnabled: true }) Step();
    }

    private void StepShow()
    {
        _shown += Time.UnscaledDeltaTime / MathF.Max(showTime, 0.0001f);
        if (_shown >= 1)
        {
            _showing = false;
            if (playProgramAnimation && canvasGroup != null) canvasGroup.alpha = 0;
            GameObject.SetActive(false);
            return;
        }
        if (!playProgramAnimation) return;
        var alpha = MathF.Sin(_shown * MathF.PI);
        if (canvasGroup != null) canvasGroup.alpha = alpha;
        Transform.LocalScale = Vector3.One * alpha * scale;
    }
}
