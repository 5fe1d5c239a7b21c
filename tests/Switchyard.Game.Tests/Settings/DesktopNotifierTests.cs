using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public sealed class DesktopNotifierTests
{
    private readonly MemoryLogSink _log = new();

    [Theory]
    [InlineData("Trains are waiting", "Come back to the yard")]
    [InlineData("-u critical", "--help")]
    [InlineData("\"quoted\" 'title'", "$(touch pwned); `id` & more | cat > x")]
    [InlineData("Поезда ждут", "駅で待っています\nline two")]
    [InlineData("", "")]
    public void The_title_and_the_text_are_one_argument_each_and_no_shell_is_used(string title, string text)
    {
        var starter = new RecordingProcessStarter("/opt/bin/notify-send");
        var notifier = new DesktopNotifier(starter, new Log(_log));

        notifier.Show(new ScheduledNotification(3, title, text, DateTimeOffset.UnixEpoch));

        var start = Assert.Single(starter.Started);
        Assert.False(start.UseShellExecute);
        Assert.Equal("/opt/bin/notify-send", start.FileName);
        Assert.Equal("", start.Arguments);
        Assert.Equal(["--app-name=Switchyard", "--", title, text], start.ArgumentList);
    }

    [Fact]
    public void A_program_that_fails_to_start_is_reported_once_and_the_game_carries_on()
    {
        var starter = new RecordingProcessStarter { FailWith = new System.ComponentModel.Win32Exception("No such file or directory") };
        var notifier = new DesktopNotifier(starter, new Log(_log));

        for (var id = 1; id <= 3; id++) notifier.Show(new ScheduledNotification(id, "t", "x", DateTimeOffset.UnixEpoch));
        starter.FailWith = null;
        notifier.Show(new ScheduledNotification(4, "t", "x", DateTimeOffset.UnixEpoch));

        Assert.Single(_log.Errors);
        Assert.Single(starter.Started);
        Assert.Equal(4, _log.Infos.Count(l => l.StartsWith("Reminder ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_system_starter_refuses_a_shell()
    {
        var start = new System.Diagnostics.ProcessStartInfo("notify-send") { UseShellExecute = true };
        Assert.Throws<ArgumentException>(() => SystemProcessStarter.Instance.Start(start));
    }
}
