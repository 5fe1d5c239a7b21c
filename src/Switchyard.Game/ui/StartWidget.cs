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
    public UILabel? readyText;

    /// <summary>The countdown's box, canvas units: "Get ready!" over the digits.</summary>
    public static Vector2 Size => new(480, 380);
    public int startTimer = 3;

    public event Action? onTimerZero;

    private float _timer;
    private int _shown = -1;
    private GameController? _controller;

    public float Remaining => _timer;

    // The digits' alpha as they stand beside the board, and faint over it where the board leaves no room.
    private const float SOLID_ALPHA = 0.85f;
    private const float SEE_THROUGH_ALPHA = 0.35f;

    /// <summary>Drawn faint, so the tiles under it stay in view.</summary>
    public bool SeeThrough
    {
        get => counterText != null && counterText.color.a < SOLID_ALPHA;
        set
        {
            if (counterText != null) counterText.color = counterText.color.WithAlpha(value ? SEE_THROUGH_ALPHA : SOLID_ALPHA);
            if (readyText != null) readyText.color = readyText.color.WithAlpha(value ? SEE_THROUGH_ALPHA : 1);
        }
    }

    /// <summary>The countdown in the middle of the game window, hidden; small enough to leave the switches in view, since the player may set them while it counts.</summary>
    public static StartWidget Build(GameObject window, GameController? controller)
    {
        var start = UIKit.Placed("StartWidget", window, Anchors.Centre, Vector2.Zero, Size);
        start.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var widget = start.AddComponent<StartWidget>();
        widget._controller = controller;
        // Beside the countdown, not under it: a label that follows the language joins and leaves the language's
        // listeners whenever its object comes and goes, and the countdown goes in play. Only its drawing is switched.
        var ready = UIKit.Placed("GetReady", window, Anchors.Centre, Vector2.Zero, new Vector2(Size.X, 80));
        ready.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        widget.readyText = UIKit.Text(ready, "start_get_ready", 56);
        widget.readyText.shadowColor = new Color(0, 0, 0, 0.5f);
        widget.readyText.Enabled = false;
        var digits = UIKit.Placed("Count", start, Anchors.Bottom, Vector2.Zero, new Vector2(Size.X, 300));
        widget.counterText = UIKit.Label(digits, "3", 240);
        widget.counterText.color = Color.FromHex("#FFC83D").WithAlpha(SOLID_ALPHA);
        widget.counterText.shadowColor = new Color(0, 0, 0, 0.5f);
        widget.counterText.shadowOffset = new Vector2(0, 10);
        start.SetActive(false);
        return widget;
    }

    /// <summary>Puts the countdown's box with its centre at <paramref name="centre"/> (canvas units from the bottom-left), scaled.</summary>
    public void Place(Vector2 centre, float scale)
    {
        var rect = GetComponent<UIRect>()!;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Anchors.Centre;
        rect.anchoredPosition = centre;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        if (readyText?.GetComponent<UIRect>() is not { } ready) return;
        ready.anchorMin = ready.anchorMax = Vector2.Zero;
        ready.pivot = Anchors.Centre;
        ready.anchoredPosition = centre + new Vector2(0, (Size.Y - 80) / 2 * scale);
        ready.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    protected override void OnDisable()
    {
        if (readyText != null) readyText.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (readyText != null) readyText.Enabled = true;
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
