using System.Collections;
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

    private Routine? _show;

    public void Init()
    {
        // A reused mark starts over: the old run must not hide it half way through the new one.
        _show?.Stop();
        GameObject.SetActive(true);
        if (anima != null) anima.Play();
        // On the manager's object, so a mark finishes even when the game window is hidden meanwhile.
        Behaviour host = WindowManager.instance is { IsActiveAndEnabled: true } manager ? manager : this;
        _show = host.StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        var p = 0f;
        while (true)
        {
            p += Time.UnscaledDeltaTime / MathF.Max(showTime, 0.0001f);
            if (p >= 1) break;
            if (playProgramAnimation)
            {
                var alpha = MathF.Sin(p * MathF.PI);
                if (canvasGroup != null) canvasGroup.alpha = alpha;
                Transform.LocalScale = Vector3.One * alpha * scale;
            }
            yield return Wait.NextFrame();
        }
        if (playProgramAnimation && canvasGroup != null) canvasGroup.alpha = 0;
        GameObject.SetActive(false);
    }
}
