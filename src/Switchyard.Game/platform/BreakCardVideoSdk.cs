using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The desktop's rewarded video: a break card drawn over the game, with a train fact or a tip in the
/// player's language and a countdown of <see cref="breakSeconds"/>. The reward comes when the countdown ends;
/// closing the card early (its close button, Esc) gives nothing. A new card is ready a moment after each close.
/// The game holds while the card is up, as a phone game does behind a video.
/// </summary>
public sealed class BreakCardVideoSdk : Behaviour, IRewardedVideoSdk, IModalPanel
{
    /// <summary>Break texts "break_fact_1" … in the string tables.</summary>
    public const int FACT_COUNT = 8;

    /// <summary>Error code of a load or display that the settings made fail.</summary>
    public const int FAILED_BY_SETTING = -1;

    public float breakSeconds = 5f;
    public float loadSeconds = 0.5f;
    public bool failLoad;
    public bool failDisplay;

    public GameObject? card;
    public UILabel? factText;
    public UILabel? countdownText;
    public UIButton? closeButton;

    public event Action? onSdkInitialized;
    public event Action<string>? onRewardedAdLoaded;
    public event Action<string, int>? onRewardedAdLoadFailed;
    public event Action<string, int>? onRewardedAdFailedToDisplay;
    public event Action<string>? onRewardedAdDisplayed;
    public event Action<string>? onRewardedAdClicked;
    public event Action<string>? onRewardedAdHidden;
    public event Action<string, string, int>? onRewardedAdReceivedReward;

    private readonly HashSet<string> _ready = new();
    private readonly List<(string Unit, double At)> _loading = new();
    private string? _showing;
    private double _remaining;
    private int _shownSeconds = -1;
    private int _factIndex;
    private float _timeScale = 1;
    private bool _keySet;

    public bool IsShowing => _showing != null;

    /// <summary>The break text on the card now, 1-based.</summary>
    public int FactNumber => _factIndex + 1;

    public bool IsOpen => IsShowing;

    protected override void Awake()
    {
        var settings = AdsSettings.Instance;
        breakSeconds = settings.breakSeconds;
        loadSeconds = settings.loadSeconds;
        failLoad = settings.failLoad;
        failDisplay = settings.failDisplay;
        // Each day starts at another card, so a player meets them all rather than the first one again and again.
        _factIndex = (int)(Scene.Calendar.GetUtcNow().ToUnixTimeSeconds() / 86400 % FACT_COUNT);
    }

    public void SetSdkKey(string key) => _keySet = !string.IsNullOrEmpty(key);

    public void InitializeSdk()
    {
        if (!_keySet) Scene.Log.Info("Break card: no account key set; the cards run all the same");
        onSdkInitialized?.Invoke();
    }

    public void LoadRewardedAd(string adUnitId)
    {
        if (_ready.Contains(adUnitId) || _loading.Exists(l => l.Unit == adUnitId)) return;
        _loading.Add((adUnitId, Time.UnscaledTime + loadSeconds));
    }

    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        if (_showing != null || !_ready.Remove(adUnitId) || failDisplay || card == null)
        {
            onRewardedAdFailedToDisplay?.Invoke(adUnitId, FAILED_BY_SETTING);
            return;
        }
        _showing = adUnitId;
        _remaining = breakSeconds;
        _shownSeconds = -1;
        _factIndex = (_factIndex + 1) % FACT_COUNT;
        factText?.GetComponent<LocalizedItem>()?.Localize("break_fact_" + FactNumber);
        ShowCountdown();
        card.SetActive(true);
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0;
        onRewardedAdDisplayed?.Invoke(adUnitId);
    }

    protected override void Update()
    {
        for (var i = 0; i < _loading.Count; i++)
        {
            var (unit, at) = _loading[i];
            if (Time.UnscaledTime < at) continue;
            _loading.RemoveAt(i--);
            if (failLoad)
            {
                onRewardedAdLoadFailed?.Invoke(unit, FAILED_BY_SETTING);
                continue;
            }
            _ready.Add(unit);
            onRewardedAdLoaded?.Invoke(unit);
        }
        if (_showing == null) return;
        _remaining -= Time.UnscaledDeltaTime;
        ShowCountdown();
        if (_remaining > 0) return;
        var unitShown = _showing;
        onRewardedAdReceivedReward?.Invoke(unitShown, "key", 1);
        Hide(unitShown);
    }

    /// <summary>The close button and Esc: the card goes without its reward.</summary>
    public void OnButtonCloseClicked()
    {
        if (_showing == null) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Hide(_showing);
    }

    /// <summary>A press on the card's picture, as a press on a video's link.</summary>
    public void OnCardClicked()
    {
        if (_showing != null) onRewardedAdClicked?.Invoke(_showing);
    }

    public bool HandleKey(Key key)
    {
        if (key == Key.Back) OnButtonCloseClicked();
        return true;
    }

    private void Hide(string unit)
    {
        _showing = null;
        card?.SetActive(false);
        Time.TimeScale = _timeScale;
        onRewardedAdHidden?.Invoke(unit);
    }

    private void ShowCountdown()
    {
        var seconds = (int)Math.Ceiling(Math.Max(0, _remaining));
        if (seconds == _shownSeconds || countdownText == null) return;
        _shownSeconds = seconds;
        UIKit.ShowNumber(countdownText, "break_seconds_left", seconds);
    }

    protected override void OnDestroy()
    {
        if (_showing != null) Time.TimeScale = _timeScale;
    }

    /// <summary>The card and its stand-in SDK on a canvas of their own, above the screens and below the help panel.</summary>
    public static BreakCardVideoSdk Create(GameObject host)
    {
        var scene = host.Scene;
        var sdk = host.AddComponent<BreakCardVideoSdk>();
        var root = new GameObject("BreakCard", scene, null);
        root.AddComponent<Canvas>().sortingOrder = 90;
        var layer = ModalPanel.Create("Layer", root, 0.75f).GameObject;
        var panel = UIKit.Panel(layer, "Panel", "Green", "break_title", new Vector2(900, 1100));

        var picture = UIKit.Placed("Picture", panel, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(720, 380));
        UIKit.Image(picture, "panelInner", Color.FromHex("#DCEBF5"), sliced: true);
        var pictureButton = picture.AddComponent<UIButton>();
        pictureButton.onClick += sdk.OnCardClicked;
        var train = UIKit.Placed("Train", picture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        train.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var trainImage = UIKit.Image(train, null);
        trainImage.sprite = scene.Resources.Load<Sprite>("Trains/atlas#Blue_00");
        trainImage.preserveAspect = true;
        trainImage.raycastTarget = false;

        var fact = UIKit.Placed("Fact", panel, new Vector2(0.5f, 1), new Vector2(0, -590), new Vector2(760, 260));
        sdk.factText = UIKit.Text(fact, "break_fact_1", 44, Color.FromHex("#2B3A4A"), bold: false);
        sdk.factText.wrap = true;
        var countdown = UIKit.Placed("Countdown", panel, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(700, 110));
        sdk.countdownText = UIKit.Text(countdown, "break_seconds_left", 54, Color.FromHex("#2B6CB0"));
        sdk.closeButton = UIKit.RoundButton(panel, "Close", "Red", "iconClose", new Vector2(1, 1), new Vector2(40, 60), 130, sdk.OnButtonCloseClicked);
        sdk.card = layer;
        layer.SetActive(false);
        return sdk;
    }
}
