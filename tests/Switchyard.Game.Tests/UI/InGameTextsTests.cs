using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// The policy texts and the contact button, which used to send the player to pages that did not exist.
[Collection("Game")]
public sealed class InGameTextsTests : IDisposable
{
    private sealed class RecordingWindow : IWindowControl
    {
        public readonly List<string> copied = new();
        public bool closed;

        public bool IsFullScreen => false;

        public void SetFullScreen(bool on) { }

        public bool FastFrames { get; set; }

        public void Close() => closed = true;

        public void CopyToClipboard(string text) => copied.Add(text);
    }

    // A desktop with no way to open links.
    private sealed class NoOpener(string data, string cache) : DesktopDevice("test", "test.switchyard", data, cache)
    {
        public readonly List<string> asked = new();

        public override bool OpenUrl(string url)
        {
            asked.Add(url);
            return false;
        }
    }

    private readonly RecordingWindow _window = new();
    private NoOpener? _device;
    private readonly ScreensHost _s;

    public InGameTextsTests()
    {
        _s = new ScreensHost(window: _window, device: (data, cache) => _device = new NoOpener(data, cache));
        _s.WaitForPlay();
        WindowManager.ShowWindow(typeof(SettingsWindow), true, false, null);
        _s.Host.Step();
    }

    public void Dispose() => _s.Dispose();

    private SettingsWindow Settings => _s.Settings;

    public static TheoryData<string> Tables => new(Directory.GetFiles(Path.Combine(SceneServices.FindContentRoot(), "Localization"), "text_*.json")
        .Select(Path.GetFileName).OfType<string>().Order());

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_has_its_own_policy_and_agreement_and_the_policy_names_the_files_the_game_keeps(string file)
    {
        var texts = Read(file);
        var english = Read("text_en.json");
        foreach (var id in new[] { "privacy_text", "agreement_text" })
        {
            Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(id)), file + " has no " + id);
            if (file != "text_en.json") Assert.NotEqual(english[id], texts[id]);
        }
        foreach (var kept in new[] { "{0}", "user.db", "window.json", "notifications.json", "analytics", "levels", "installation-id" })
            Assert.Contains(kept, texts["privacy_text"]);
    }

    private static Dictionary<string, string> Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SceneServices.FindContentRoot(), "Localization", file)));
        return doc.RootElement.EnumerateArray().Where(e => e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
            .GroupBy(e => e.GetProperty("id").GetString()!).ToDictionary(g => g.Key, g => g.Last().GetProperty("text").GetString()!);
    }

    [Fact]
    public void Privacy_and_agreement_open_in_the_game_naming_the_data_folder_and_Esc_closes_them_only()
    {
        _s.Press(Settings.privacyButton);
        var panel = Settings.policyPanel!;
        Assert.True(panel.IsOpen);
        Assert.Contains(_s.Flow.DataPath, panel.body!.text);
        Assert.Empty(_device!.asked);
        _s.Key(Key.Back);
        Assert.False(panel.IsOpen);
        Assert.Same(Settings, WindowManager.CurrentWindow);

        _s.Press(Settings.agreementButton);
        Assert.True(panel.IsOpen);
        Assert.Equal(LocaleService.Instance.GetString("agreement_text"), panel.body.text);
        _s.Key(Key.Enter);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Contact_without_an_address_says_so_and_a_link_that_cannot_open_is_shown_and_copied()
    {
        _s.Press(Settings.contactButton);
        var notice = Settings.noticePanel!;
        Assert.True(notice.IsOpen);
        Assert.Equal(LocaleService.Instance.GetString("contact_no_address"), notice.message!.textField!.text);
        Assert.Empty(_device!.asked);
        _s.Press(notice.okButton);
        Assert.False(notice.IsOpen);

        GameSettings.Instance.emailAddress = " help@example.org ";
        _s.Press(Settings.contactButton);
        Assert.Single(_device.asked);
        Assert.True(notice.IsOpen);
        Assert.Equal("help@example.org", notice.address!.text);
        Assert.Equal(["help@example.org"], _window.copied);
    }

    [Fact]
    public void Esc_on_the_menu_asks_before_quitting_and_only_Quit_closes_the_window()
    {
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        _s.Host.Step();
        var quit = _s.Menu.quitPanel!;
        _s.Key(Key.Back);
        Assert.True(quit.IsOpen);
        _s.Key(Key.Back);
        Assert.False(quit.IsOpen);
        Assert.False(_window.closed);

        _s.Press(_s.Menu.quitButton);
        Assert.True(quit.IsOpen);
        _s.Press(quit.quitButton);
        Assert.True(_window.closed);
    }
}
