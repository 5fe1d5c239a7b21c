/*
 * Opens the settings from the menu and checks each control against what it stands for: the
 * profile, the window, the language and the contact link. Every test starts with the settings
 * window on top and the menu beneath it, because xUnit builds the class anew for each test and the
 * constructor goes there. The game is given a fake window, so the full screen switch can be read
 * and turned from both sides.
 */
using System.Numerics;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// Declared apart from the host so that tests can turn the window behind the game's back, as
    /// its keys would.
    /// </summary>
    private readonly FakeWindow _window = new();
    private readonly ScreensHost _s;

    private sealed class FakeWindow : Switchyard.Engine.IWindowControl
    {
        public bool IsFullScreen { get; private set; }

        public void SetFullScreen(bool on) => IsFullScreen = on;

        public bool FastFrames { get; set; }
    }

    /// <summary>
    /// The menu is shown before the settings so that going back has a screen to return to.
    /// </summary>
    public SettingsWindowTests()
    {
        _s = new ScreensHost(window: _window);
        _s.WaitForPlay();
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        _s.Host.Step();
        _s.Press(_s.Menu.settingsButton);
    }

    public void Dispose() => _s.Dispose();

    private SettingsWindow Window => WindowManager.GetWindowInstance<SettingsWindow>()!;
    private UserRecord User => UserDBManager.user!.Current;

    [Fact]
    public void The_settings_button_opens_the_window_and_back_returns_to_the_menu()
    {
        Assert.Same(Window, WindowManager.CurrentWindow);
        _s.Press(Window.buttonBack);
        Assert.Same(_s.Menu, WindowManager.CurrentWindow);
    }

    [Fact]
    public void The_switches_mirror_the_profile_without_sliding_or_saving_and_a_press_saves_at_once()
    {
        // Changed in the profile while the window is open, so the window is closed and opened
        // again to read it.
        User.isMusic = false;
        User.Save();
        _s.Press(Window.buttonBack);
        _s.Press(_s.Menu.settingsButton);
        _s.Host.Step();
        var music = Window.musicSwitcher!;
        Assert.False(music.state);
        // One frame after opening the knob already rests at its left end, which shows that it was
        // placed there and did not slide.
        Assert.Equal(music.leftTransform!.anchoredPosition, music.buttonTransform!.anchoredPosition);
        Assert.True(Window.soundSwitcher!.state);

        _s.Press(Window.soundSwitcher!.button);
        Assert.False(User.isSound);
        _s.Press(Window.musicSwitcher!.button);
        Assert.True(User.isMusic);
        Assert.True(MusicPlayer.instance!.IsOn);
        // A second connection reads the file itself, so the value must have been written and not
        // just be held in memory. The table keeps one row per field, with the value as text.
        using var reader = new SQLiteDB2();
        reader.Open(UserDBManager.UserDBFilename, false);
        using var q = reader.Query("SELECT value FROM User WHERE id = 1 AND field = 'isSound';");
        Assert.True(q.Step());
        Assert.Equal("False", q.GetString("value"));
    }

    [Fact]
    public void The_full_screen_switch_mirrors_the_window_and_turns_it()
    {
        Assert.False(Window.fullScreenSwitcher!.state);
        _s.Press(Window.fullScreenSwitcher!.button);
        Assert.True(_window.IsFullScreen);
        // The window leaves full screen without the switch, and opening the screen again has to
        // pick that up.
        _window.SetFullScreen(false);
        _s.Press(Window.buttonBack);
        _s.Press(_s.Menu.settingsButton);
        Assert.False(Window.fullScreenSwitcher.state);
    }

    [Fact]
    public void The_full_screen_switch_follows_the_window_turned_by_its_keys_while_the_screen_is_open()
    {
        _s.Host.Step();
        foreach (var on in new[] { true, false, true })
        {
            // As F11 or Alt+Enter does.
            _window.SetFullScreen(on);
            // One frame is enough, with no press and no reopening.
            _s.Host.Step();
            Assert.Equal(on, Window.fullScreenSwitcher!.state);
        }
        _s.Press(Window.fullScreenSwitcher!.button);
        Assert.False(_window.IsFullScreen);
        _s.Host.Step();
        Assert.False(Window.fullScreenSwitcher!.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibration_switch_pulses_once_whichever_way_it_goes(bool startOn)
    {
        // Profile and switch are set alike, so that the press flips both from the same start. The
        // single log line expected below also shows that setting the state this way does not
        // pulse.
        User.isVibration = startOn;
        Window.vibrationSwitcher!.state = startOn;
        _s.Press(Window.vibrationSwitcher!.button);
        Assert.Equal(!startOn, User.isVibration);
        Assert.Single(_s.Host.LogLines.Lines, l => l.Message.StartsWith("Vibrate ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A drag has to go right by more than 20 and further sideways than up or down: 21 across
    /// passes, while 25 across with 30 down does not.
    /// </summary>
    [Theory]
    [InlineData(21, 0, true)]
    [InlineData(20, 0, false)]   // equal to the threshold is not enough
    [InlineData(-40, 0, false)]  // leftwards
    [InlineData(25, 30, false)]  // mostly vertical
    public void A_fast_rightward_drag_goes_back(float dx, float dy, bool closes)
    {
        // The same drag comes twice. The first must do nothing, as the touch that opened the
        // window may not also close it; the press in between makes the second one count.
        Window.OnGesture(new Vector2(dx, dy));
        Assert.Same(Window, WindowManager.CurrentWindow); // no finger went down since the window opened
        _s.Host.PressScreen(new Vector2(100, 500));
        Window.OnGesture(new Vector2(dx, dy));
        Assert.Equal(closes, WindowManager.CurrentWindow is MenuWindow);
    }

    /// <summary>
    /// Three steps of the cycle, each begun from a language set here, so no case depends on
    /// another.
    /// </summary>
    [Theory]
    [InlineData("Turkish", "English")]
    [InlineData("English", "Russian")]
    [InlineData("Russian", "German")]
    public void The_language_button_steps_through_the_languages_and_relabels_the_screen(string from, string to)
    {
        LocaleService.Instance.SetLanguage(from, null);
        _s.Press(Window.buttonSwitchLanguage);
        Assert.Equal(to, LocaleService.Instance.CurrentLanguage);
        Assert.Equal(to, User.language);
        Assert.Equal(LocaleService.Instance.GetString("set_language"), Window.langText!.text);
        Assert.Equal(LocaleService.Instance.GetString("settings_title"), Window.titleLabel!.text);
    }

    /// <summary>
    /// Blanks become %20, so a real plus has to be written as %2B. Letters beyond ASCII are escaped
    /// byte by byte in UTF-8, which turns ö into %C3%B6.
    /// </summary>
    [Theory]
    [InlineData("Switchyard feedback", "Switchyard%20feedback")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("Größe & Ü?", "Gr%C3%B6%C3%9Fe%20%26%20%C3%9C%3F")]
    [InlineData("", "")]
    public void Contact_texts_are_escaped_with_blanks_as_percent_20(string text, string escaped)
        => Assert.Equal(escaped, SettingsWindow.MyEscapeURL(text));

    [Fact]
    public void The_contact_link_names_the_version_and_this_installation()
    {
        var link = Window.ContactLink();
        Assert.StartsWith("mailto:" + GameSettings.Instance.emailAddress.Trim() + "?subject=", link);
        // Unescaped, this part reads [v.test] device and the installation's id.
        Assert.Contains("%5Bv.test%5D%20device%20" + _s.Host.Scene.Device.InstallationId, link);
        Assert.DoesNotContain("+", link);
    }
}
