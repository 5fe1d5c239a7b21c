/*
 * Checks the desktop device through its public calls: the stored installation id, the links it
 * refuses, HTTP requests, default folders and the system language. Tests that need a device build
 * it over a temporary folder, which Dispose removes. The folder and language tests change
 * environment variables of the whole process, so they save the old values first and put them back
 * in a finally block.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchyard-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // ends quietly too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_installation_id_is_created_once_and_kept()
    {
        var first = new DesktopDevice("1", "p", _dir, _dir).InstallationId;
        // The second device is a new object over the same folder, so the id has to outlive the
        // object that first made it.
        var second = new DesktopDevice("1", "p", _dir, _dir).InstallationId;
        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    [InlineData("-h")]
    public void Links_other_than_web_and_mail_are_refused(string url)
    {
        Assert.False(new DesktopDevice("1", "p", _dir, _dir).OpenUrl(url));
    }

    [Theory]
    [InlineData("ftp://example.org/")]
    [InlineData("nonsense")]
    public void Http_get_of_a_non_http_address_fails_at_once(string url)
    {
        var r = new DesktopDevice("1", "p", _dir, _dir).HttpGet(url, TimeSpan.FromSeconds(1));
        // Nothing waits between the call and this check, so the failure must already be set when
        // HttpGet returns.
        Assert.True(r.IsDone);
        Assert.False(r.Succeeded);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void Default_folders_follow_the_xdg_variables()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/is/ignored");
            Assert.Equal(Path.Combine("/srv/data", "switchyard"), DesktopDevice.DefaultDataPath());
            // The relative cache path is passed over for a folder under .cache. Only the end is
            // compared, because the part before it depends on who runs the tests.
            Assert.EndsWith(Path.Combine(".cache", "switchyard"), DesktopDevice.DefaultCachePath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache);
        }
    }
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", "ru-RU")]
    [InlineData("", null, "de_DE.UTF-8", "de-DE")]
    [InlineData(null, "pt_BR", "en_US.UTF-8", "pt-BR")]
    [InlineData("C.UTF-8", null, "ru_RU.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    public void The_system_language_comes_from_the_locale_variables(string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        var names = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", lcAll);
            Environment.SetEnvironmentVariable("LC_MESSAGES", lcMessages);
            Environment.SetEnvironmentVariable("LANG", lang);
            var language = new DesktopDevice("1", "p", _dir, _dir).SystemLanguage;
            // Without a language in the variables the process culture decides.
            var culture = System.Globalization.CultureInfo.CurrentUICulture.Name;
            // A null expectation means no language was found: "C.UTF-8" in LC_ALL wins over
            // "ru_RU.UTF-8" in LANG yet names no language, so the culture is used, or "en" when
            // its name is empty.
            Assert.Equal(expected ?? (culture.Length > 0 ? culture : "en"), language);
        }
        finally
        {
            for (var i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], saved[i]);
        }
    }
}
