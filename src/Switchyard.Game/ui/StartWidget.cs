using System.Numerics;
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
    private GameController? _controller;

    public float Remaining => _timer;

    /// <summary>The countdown in the middle of the game window, hidden; small enough to leave the switches in view, since the player may set them while it counts.</summary>
    public static StartWidget Build(GameObject window, GameController? controller)
    {
        var start = UIKit.Placed("StartWidget", window, Anchors.Centre, Vector2.Zero, new Vector2(400, 300));
        start.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var widget = start.AddComponent<StartWidget>();
        widget._controller = controller;
        widget.counterText = UIKit.Label(start, "3", 240);
        widget.counterText.color = Color.FromHex("#FFC83DD9");
        widget.counterText.shadowColor = new Color(0, 0, 0, 0.5f);
        widget.counterText.shadowOffset = new Vector2(0, 10);
        start.SetActive(false);
        return widget;
    }

    protected override void OnEnable()
    {
        _timer = startTimer;
        _shown = -1;
        ShowCount();
        if ((_controller ?? GameController.instance) is { } controller) controller.isPause = true;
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
