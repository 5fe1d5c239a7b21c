using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The out-of-lives panel: a countdown over a bar while a video can buy one more life, after which the
/// restart button (which fades in towards the end) is the way on. The level's trains stand still meanwhile.
/// </summary>
public sealed class NoMoreLifeWidget : Behaviour
{
    public int startTimer = 5;
    public ProgressBar? timerProgressBar;
    public UILabel? timerText;
    public CanvasGroup? buttonLoseCanvasGroup;
    public UIButton? buttonLose;
    public UIButton? getFreeLiveButton;
    public float loseDelayShow = 2f;

    private float _timer;
    private GameController? _controller;
    private int _seconds;
    private string? _secondsText;

    public float Remaining => _timer;

    /// <summary>The hidden panel over the game window: title, text, the countdown's bar and seconds, and the restart button.</summary>
    public static NoMoreLifeWidget Build(GameObject window, GameController? controller)
    {
        var layer = ModalPanel.Create("NoMoreLifePanel", window).GameObject;
        var widget = layer.AddComponent<NoMoreLifeWidget>();
        widget._controller = controller;
        var panel = UIKit.Panel(layer, "Panel", "Red", "no_lives_title", new Vector2(820, 980));
        var text = UIKit.Placed("Text", panel, Anchors.Top, new Vector2(0, -160), new Vector2(700, 90));
        UIKit.Text(text, "no_lives_text", 44, Color.FromHex("#2B3A4A"), bold: false);

        var frame = UIKit.Placed("Bar", panel, Anchors.Centre, new Vector2(0, 150), new Vector2(600, 88));
        frame.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(frame, "barFrame", sliced: true);
        var fill = UIKit.Placed("Fill", frame, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(568, 60));
        fill.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        UIKit.Image(fill, "barFill", sliced: true);
        var bar = frame.AddComponent<ProgressBar>();
        bar.maskRectTransform = fill.GetComponent<UIRect>();
        widget.timerProgressBar = bar;

        var timer = UIKit.Placed("Timer", panel, Anchors.Centre, new Vector2(0, 50), new Vector2(300, 90));
        timer.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        widget.timerText = UIKit.Label(timer, "", 60, Color.FromHex("#D64545"));

        var lose = UIKit.Stretched("Lose", panel);
        widget.buttonLoseCanvasGroup = lose.AddComponent<CanvasGroup>();
        widget.buttonLose = UIKit.WideButton(lose, "Restart", "Orange", "no_lives_restart", Anchors.Bottom, new Vector2(0, 150), new Vector2(520, 180),
            widget.OnButtonLoseProgressClicked);
        widget.getFreeLiveButton = UIKit.WideButton(panel, "FreeLife", "Green", "no_lives_free_life", Anchors.Bottom, new Vector2(0, 360), new Vector2(600, 190),
            widget.OnButtonGetFreeLiveClicked);
        layer.SetActive(false);
        return widget;
    }

    protected override void OnEnable()
    {
        _timer = startTimer;
        if (timerText != null)
        {
            timerText.GameObject.SetActive(true);
            timerText.text = FormatSeconds(startTimer);
        }
        if (timerProgressBar != null) timerProgressBar.Progress = 1;
        if (getFreeLiveButton != null) getFreeLiveButton.interactable = true;
        SetLoseAlpha(0);
    }

    protected override void Update()
    {
        if (_timer <= 0) return;
        _timer -= Time.DeltaTime;
        var remaining = MathF.Max(_timer, 0);
        if (timerProgressBar != null) timerProgressBar.Progress = startTimer > 0 ? remaining / startTimer : 0;
        if (timerText != null) timerText.text = FormatSeconds((int)MathF.Ceiling(remaining));
        if (remaining <= startTimer - loseDelayShow && buttonLoseCanvasGroup != null)
            SetLoseAlpha(Mathf.MoveTowards(buttonLoseCanvasGroup.alpha, 1, Time.DeltaTime));
        if (_timer > 0) return;
        if (getFreeLiveButton != null) getFreeLiveButton.interactable = false;
        timerText?.GameObject.SetActive(false);
        SetLoseAlpha(1);
    }

    // Set every frame of the countdown: made again only when the second changes.
    private string FormatSeconds(int seconds)
    {
        if (_secondsText == null || _seconds != seconds)
        {
            _seconds = seconds;
            _secondsText = string.Format(CultureInfo.InvariantCulture, "{0}s", seconds);
        }
        return _secondsText;
    }

    private void SetLoseAlpha(float alpha)
    {
        if (buttonLoseCanvasGroup == null) return;
        buttonLoseCanvasGroup.alpha = alpha;
        // A button nobody can see yet takes no press.
        buttonLoseCanvasGroup.interactable = buttonLoseCanvasGroup.blocksRaycasts = alpha > 0;
    }

    /// <summary>True once the restart button can be pressed.</summary>
    public bool CanGiveUp => buttonLoseCanvasGroup == null || buttonLoseCanvasGroup.alpha > 0;

    public const string SOURCE_FREE_LIFE = "get_free_live";

    public bool CanGetFreeLife => getFreeLiveButton is { interactable: true };

    /// <summary>The free-life button: a video, then one more life.</summary>
    public void OnButtonGetFreeLiveClicked()
    {
        if (!CanGetFreeLife) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (AdsManager.Instance?.ShowVideo(true, SOURCE_FREE_LIFE, OnAddFreeLive, false) == true) getFreeLiveButton!.interactable = false;
    }

    private void OnAddFreeLive()
    {
        // The player may have restarted meanwhile: the life belongs to the attempt that asked for it.
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        (_controller ?? GameController.instance)?.currentLevel?.AddLife();
    }

    /// <summary>The restart button: the level starts again at once.</summary>
    public void OnButtonLoseProgressClicked()
    {
        if (!CanGiveUp) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        GameObject.SetActive(false);
        (_controller ?? GameController.instance)?.currentLevel?.OnRestart(true);
    }
}
