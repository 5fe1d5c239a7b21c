using System.Globalization;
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
    private int _seconds;
    private string? _secondsText;

    public float Remaining => _timer;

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
        GameController.instance?.currentLevel?.AddLife();
    }

    /// <summary>The restart button: the level starts again at once.</summary>
    public void OnButtonLoseProgressClicked()
    {
        if (!CanGiveUp) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        GameObject.SetActive(false);
        GameController.instance?.currentLevel?.OnRestart(true);
    }
}
