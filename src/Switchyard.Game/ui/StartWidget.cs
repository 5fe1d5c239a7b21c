using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The start countdown: holds the level (paused) while it counts the whole seconds down, then hides and says so.</summary>
public sealed class StartWidget : Behaviour
{
    public UILabel? counterText;
    public int startTimer = 3;

    public event Action? onTimerZero;

    private float _timer;

    public float Remaining => _timer;

    protected override void OnEnable()
    {
        _timer = startTimer;
        ShowCount();
        if (GameController.instance is { } controller) controller.isPause = true;
    }

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        ShowCount();
        if (_timer > 0) return;
        GameObject.SetActive(false);
        onTimerZero?.Invoke();
    }

    private void ShowCount()
    {
        if (counterText != null) counterText.text = NumberText.Of((int)MathF.Ceiling(MathF.Max(_timer, 0)));
    }
}
