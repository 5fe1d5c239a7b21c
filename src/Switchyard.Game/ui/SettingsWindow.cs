using System.Net;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The settings screen: music, sound and vibration switches that mirror the profile and save it at once, a
/// language button stepping through the languages, the contact e-mail, the privacy policy and the user
/// agreement, and a back button; a fast rightward drag anywhere also goes back.
/// </summary>
public sealed class SettingsWindow : BaseWindow
{
    public Switcher? musicSwitcher;
    public Switcher? soundSwitcher;
    public Switcher? vibrationSwitcher;
    public GameObject? buttonBack;
    public GameObject? buttonSwitchLanguage;
    public UILabel? langText;
    public Switcher? switchNumbersSwitcher;
    public Switcher? fullScreenSwitcher;
    public UILabel? titleLabel;
    public UIButton? contactButton;
    public UIButton? privacyButton;
    public UIButton? agreementButton;
    public PolicyPanel? policyPanel;
    public NoticePanel? noticePanel;

    private bool _canSwipe;
    private bool _subscribed;

    /// <summary>Half the portrait canvas's width: the back button keeps its portrait distance from the column's middle.</summary>
    public const float BACK_COLUMN_HALF_WIDTH = 540;

    public static SettingsWindow Build(ScreenContext ui)
    {
        var o = UIKit.Stretched("SettingsWindow", ui.Canvas);
        // Wired while inactive: the switches read their parts when they are enabled.
        o.SetActive(false);
        var window = o.AddComponent<SettingsWindow>();
        UIKit.Image(UIKit.Stretched("Background", o), null, GameSettings.Instance.backgroundColor);
        var title = UIKit.Placed("Title", o, Anchors.Top, new Vector2(0, -60), new Vector2(760, 150));
        window.titleLabel = UIKit.Text(title, "settings_title", 84);
        window.titleLabel.shadowColor = new Color(0, 0, 0, 0.35f);
        // Placed from the middle, where it sits in a portrait window: a wide window would leave it far from the column.
        var back = UIKit.RoundButton(o, "Back", "Blue", "iconBack", Anchors.Top, new Vector2(36 - BACK_COLUMN_HALF_WIDTH, -60), 150, window.OnButtonBackClicked);
        back.GetComponent<UIRect>()!.pivot = Anchors.TopLeft;
        window.buttonBack = back.GameObject;

        var y = -300f;
        window.musicSwitcher = Switcher.BuildRow(o, "settings_music", "iconMusic", ref y);
        window.soundSwitcher = Switcher.BuildRow(o, "settings_sound", "iconSoundOn", ref y);
        window.vibrationSwitcher = Switcher.BuildRow(o, "settings_vibration", "iconVibration", ref y);
        window.switchNumbersSwitcher = Switcher.BuildRow(o, "settings_switch_numbers", "iconList", ref y);
        window.fullScreenSwitcher = Switcher.BuildRow(o, "settings_full_screen", "iconVideo", ref y);

        var language = UIKit.WideButton(o, "Language", "Orange", "set_language", Anchors.Top, new Vector2(0, y - 40), new Vector2(760, 180), window.OnButtonSwitchLanguageClicked);
        window.buttonSwitchLanguage = language.GameObject;
        window.langText = language.GameObject.GetComponentInChildren<UILabel>(true);
        y -= 260;
        window.contactButton = UIKit.WideButton(o, "Contact", "Blue", "settings_contact", Anchors.Top, new Vector2(0, y), new Vector2(760, 160), window.OnButtonContactClicked);
        window.privacyButton = UIKit.WideButton(o, "Privacy", "Green", "settings_privacy", Anchors.Top, new Vector2(0, y - 185), new Vector2(760, 150), window.OnButtonPrivacyClicked);
        window.agreementButton = UIKit.WideButton(o, "Agreement", "Green", "settings_agreement", Anchors.Top, new Vector2(0, y - 370), new Vector2(760, 150), window.OnButtonAgreementClicked);
        window.policyPanel = PolicyPanel.Build(o);
        window.noticePanel = NoticePanel.Build(o);
        o.SetActive(true);
        return window;
    }

    protected override void OnEnable()
    {
        _canSwipe = false;
        Scene.Input.onFingerDown += OnFingerDown;
        buttonSwitchLanguage?.SetActive(true);
    }

    protected override void OnDisable()
    {
        _canSwipe = false;
        Scene.Input.onFingerDown -= OnFingerDown;
        if (!_subscribed) return;
        _subscribed = false;
        if (soundSwitcher != null) soundSwitcher.onChangeState -= OnChangeSoundSwitcherState;
        if (vibrationSwitcher != null) vibrationSwitcher.onChangeState -= OnChangeVibrationSwitcherState;
        if (musicSwitcher != null) musicSwitcher.onChangeState -= OnChangeMusicSwitcherState;
        if (switchNumbersSwitcher != null) switchNumbersSwitcher.onChangeState -= OnChangeSwitchNumbersState;
        if (fullScreenSwitcher != null) fullScreenSwitcher.onChangeState -= OnChangeFullScreenState;
    }

    public override void OnWindowShow(object? showParams)
    {
        base.OnWindowShow(showParams);
        if (Scene.MainCamera is { } camera) camera.backgroundColor = GameSettings.Instance.backgroundColor;
        buttonBack?.SetActive(true);
        if (!_subscribed)
        {
            _subscribed = true;
            if (musicSwitcher != null) musicSwitcher.onChangeState += OnChangeMusicSwitcherState;
            if (soundSwitcher != null) soundSwitcher.onChangeState += OnChangeSoundSwitcherState;
            if (vibrationSwitcher != null) vibrationSwitcher.onChangeState += OnChangeVibrationSwitcherState;
            if (switchNumbersSwitcher != null) switchNumbersSwitcher.onChangeState += OnChangeSwitchNumbersState;
            if (fullScreenSwitcher != null) fullScreenSwitcher.onChangeState += OnChangeFullScreenState;
        }
        var user = UserDBManager.WasInited ? UserDBManager.user!.Current : null;
        Mirror(musicSwitcher, user?.isMusic ?? true);
        Mirror(soundSwitcher, user?.isSound ?? true);
        Mirror(vibrationSwitcher, user?.isVibration ?? true);
        Mirror(switchNumbersSwitcher, user?.showSwitchNumbers ?? false);
        Mirror(fullScreenSwitcher, Scene.Services.Window?.IsFullScreen ?? false);
    }

    /// <summary>The desktop's own setting: the window covers the screen (F11 does the same); kept for the next start.</summary>
    public void OnChangeFullScreenState(bool state) => Scene.Services.Window?.SetFullScreen(state);

    /// <summary>The desktop's own setting: small numbers on the switches, turned with the digit keys.</summary>
    public void OnChangeSwitchNumbersState(bool state)
    {
        if (!UserDBManager.WasInited) return;
        var user = UserDBManager.user!.Current;
        user.showSwitchNumbers = state;
        user.Save();
    }

    // Setting the state this way tells no one, so nothing is saved.
    private static void Mirror(Switcher? switcher, bool value)
    {
        if (switcher == null) return;
        switcher.instantStateChange = true;
        switcher.state = value;
    }

    private void OnFingerDown(PointerEvent e) => _canSwipe = true;

    protected override void Update()
    {
        // F11 and Alt+Enter turn the window while the screen is open; the switch follows.
        if (fullScreenSwitcher is { } full && Scene.Services.Window is { } window && full.state != window.IsFullScreen) Mirror(full, window.IsFullScreen);
        if (!_canSwipe || !Scene.Input.IsHeld) return;
        OnGesture(Scene.Input.DragDelta);
    }

    /// <summary>One frame of a drag: a fast, mostly horizontal movement to the right goes back.</summary>
    public void OnGesture(System.Numerics.Vector2 delta)
    {
        if (!_canSwipe) return;
        if (delta.X > GameSettings.Instance.deltaSwipeForWindows && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            _canSwipe = false;
            OnButtonBackClicked();
        }
    }

    public void OnButtonBackClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.OnBackButtonClicked();
    }

    public void OnChangeMusicSwitcherState(bool state)
    {
        if (!UserDBManager.WasInited) return;
        var user = UserDBManager.user!.Current;
        user.isMusic = state;
        user.Save();
        MusicPlayer.instance?.SetMusic(state);
    }

    public void OnChangeSoundSwitcherState(bool state)
    {
        if (!UserDBManager.WasInited) return;
        var user = UserDBManager.user!.Current;
        user.isSound = state;
        user.Save();
    }

    public void OnChangeVibrationSwitcherState(bool state)
    {
        if (UserDBManager.WasInited)
        {
            var user = UserDBManager.user!.Current;
            user.isVibration = state;
            user.Save();
        }
        // One confirmation pulse, whichever way the switch went.
        ViewShake.Vibrate();
    }

    /// <summary>
    /// The contact e-mail. With no address set the player is told so (a made-up address is never offered); a link
    /// the desktop cannot open is shown with its address, which goes to the clipboard.
    /// </summary>
    public void OnButtonContactClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        var address = GameSettings.Instance.emailAddress.Trim();
        if (address.Length == 0)
        {
            noticePanel?.Show("settings_contact", "contact_no_address");
            return;
        }
        var link = ContactLink();
        Scene.Log.Info("ContactUs" + link);
        if (Scene.Device.OpenUrl(link)) return;
        Scene.Services.Window?.CopyToClipboard(address);
        noticePanel?.Show("settings_contact", "link_failed", address);
    }

    /// <summary>The pre-filled contact e-mail: the game's version and this installation's id in the subject.</summary>
    public string ContactLink()
    {
        var settings = GameSettings.Instance;
        var subject = settings.emailSubject + " [v." + Scene.Device.AppVersion + "] device " + Scene.Device.InstallationId;
        return "mailto:" + settings.emailAddress.Trim() + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(settings.emailBody);
    }

    // The game's own texts, shown in the game: it sends nothing anywhere, so there is no page to visit.
    public void OnButtonPrivacyClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        policyPanel?.Open(PolicyPanel.PRIVACY);
    }

    public void OnButtonAgreementClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        policyPanel?.Open(PolicyPanel.AGREEMENT);
    }

    public void OnButtonSwitchLanguageClicked()
    {
        var locale = LocaleService.Instance;
        var names = LocaleService.SupportedLanguages.Keys.ToList();
        var at = names.IndexOf(locale.CurrentLanguage);
        var next = at >= 0 && at + 1 < names.Count ? names[at + 1] : LocaleService.DefaultLanguage;
        // The button's own label follows the switch, as every localized label does.
        locale.SetLanguage(next, null);
    }

    public override bool HandleKey(Key key)
    {
        if ((policyPanel?.HandleKey(key) ?? false) || (noticePanel?.HandleKey(key) ?? false)) return true;
        if (key != Key.Back) return false;
        OnButtonBackClicked();
        return true;
    }

    /// <summary>Escapes a part of the contact link: form-style escaping, with every blank as "%20", never "+".</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20", StringComparison.Ordinal);
}
