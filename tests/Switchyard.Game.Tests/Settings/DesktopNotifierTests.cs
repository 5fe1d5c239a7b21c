/*
 * Checks that a reminder reaches the desktop's notify-send program as plain arguments, that a
 * failing start does no harm, and how the program is found on the path. The notifier tests use a
 * starter that records what it is asked to start instead of running it, and a log kept in memory.
 * The last two tests address SystemProcessStarter directly, the final one with files in a
 * temporary folder.
 */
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
        var starter = new RecordingProcessStarter("/test-bin/notify-send");
        var notifier = new DesktopNotifier(starter, new Log(_log));

        notifier.Show(new ScheduledNotification(3, title, text, DateTimeOffset.UnixEpoch));

        var start = Assert.Single(starter.Started);
        Assert.False(start.UseShellExecute);
        Assert.Equal("/test-bin/notify-send", start.FileName);
        // ProcessStartInfo does not accept a filled Arguments string together with an
        // ArgumentList, so this one has to stay empty.
        Assert.Equal("", start.Arguments);
        // The double dash ends the options, so a title such as "-u critical" is read as text.
        Assert.Equal(["--app-name=Switchyard", "--", title, text], start.ArgumentList);
    }

    [Fact]
    public void A_program_that_fails_to_start_is_reported_once_and_the_game_carries_on()
    {
        var starter = new RecordingProcessStarter { FailWith = new System.ComponentModel.Win32Exception("No such file or directory") };
        var notifier = new DesktopNotifier(starter, new Log(_log));

        // Three starts fail and the fourth works. That must give one error, one recorded start and
        // four "Reminder" lines, because the log line is written whether or not the program
        // starts.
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

    [Fact]
    public void Only_an_executable_in_an_absolute_folder_of_the_path_is_found()
    {
        if (OperatingSystem.IsWindows()) return; // execute bits are a Unix matter
        using var folder = new TempFolder();
        // Writes a small script under the program's name into a subfolder and returns its path,
        // with or without the owner's execute bit.
        string Program(string dir, bool executable)
        {
            Directory.CreateDirectory(folder.File(dir));
            var file = Path.Combine(folder.File(dir), DesktopNotifier.PROGRAM);
            File.WriteAllText(file, "#!/bin/sh\n");
            File.SetUnixFileMode(file, executable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return file;
        }
        Program("plain", executable: false);
        var found = Program("bin", executable: true);
        // Names the very folder that holds the executable, so the null expected below can only
        // come from the path being relative.
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), folder.File("bin"));
        var sep = Path.PathSeparator;

        // The search must pass over a folder that does not exist, an empty entry and a file
        // without the execute bit before it reaches the match.
        Assert.Equal(found, SystemProcessStarter.FindIn($"{folder.File("missing")}{sep}{sep}{folder.File("plain")}{sep}{folder.File("bin")}", DesktopNotifier.PROGRAM));
        Assert.Null(SystemProcessStarter.FindIn(relative, DesktopNotifier.PROGRAM));
        Assert.Null(SystemProcessStarter.FindIn(folder.File("plain"), DesktopNotifier.PROGRAM));
        Assert.Null(SystemProcessStarter.FindIn("", DesktopNotifier.PROGRAM));
    }
}
