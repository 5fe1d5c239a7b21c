using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The start countdown: holds the level (paused) while it counts the whole seconds down with a tick each, then
/// sounds the go, hides and says so.
/// </summary>
public sealed class StartWidget : Behaviour
{
    public UILabel? counterText;
    public int startTimer = 3;

    public event Action? onTimerZero;

    private float _timer;
    private int _shown = -1;

    public float Remaining => _timer;

    protected override void OnEnable()
    {
        _timer = startTimer;
        _shown = -1;
        ShowCount();
        if (GameController.instance is { } controller) controller.isPause = true;
    }

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        ShowCount();
        if (_timer > 0) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.CountdownGo);
        GameObject.SetActive(false);
        onTimerZero?.Invoke();
    }

    private void ShowCount()
    {
        var count = (int)MathF.Ceiling(MathF.Max(_timer, 0));
        if (counterText != null) counterText.text = NumberText.Of(count);
        if (count == _shown || count == 0) return;
        _shown = count;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.CountdownTick);
    }
}
