/*
 * Checks reminders from planning to showing: what the schedule file holds, how damaged or special
 * files are replaced, and when a due reminder is shown, logged or dropped. Most tests open a
 * NotificationTestBed over DataPath, act through Start or the static LocalNotificationService, and
 * read the file back. Two beds over the same folder stand for two starts of one installation, so
 * the first is disposed before the second opens. Where a bad file is needed it is planted before
 * the bed or NotificationFile that will read it.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class LocalNotificationServiceTests : IDisposable
{
    /// <summary>
    /// Local wall time, which the bed places in its +05:30 zone. Expected due times count from
    /// here: one day on is 2026-03-11T09:15:00+05:30. The kind is unspecified, which lets
    /// DateTimeOffset accept that offset on any machine.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 10, 9, 15, 0);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the schedule of
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string DataPath => _folder.File("data");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Without a start time the bed opens at Morning; without a starter it makes its own, which
    /// pretends that notify-send is installed.
    /// </summary>
    private NotificationTestBed Bed(DateTime? localStart = null, RecordingProcessStarter? starter = null)
        => new(DataPath, localStart ?? Morning, starter);

    [Fact]
    public void A_start_writes_the_twelve_reminders_with_local_due_times()
    {
        using var bed = Bed();

        bed.Start();

        var file = bed.ReadFile();
        // Ids are sorted before comparing because the file is in due order: id 3, due the same
        // evening, stands ahead of id 1, due the next morning.
        Assert.Equal(Enumerable.Range(1, 12), file.Select(n => n.Id).Order());
        var byId = file.ToDictionary(n => n.Id);
        Assert.Equal(("<notification_title_return24>", "<notification_text_return24>", "2026-03-11T09:15:00+05:30"), (byId[1].Title, byId[1].Text, byId[1].Due));
        // 20:15 is still ahead at 09:15, so the evening reminder falls on the day of the start
        // itself.
        Assert.Equal(("<notification_title_return48>", "<notification_text_return48>", "2026-03-10T20:15:00+05:30"), (byId[3].Title, byId[3].Text, byId[3].Due));
        Assert.Equal("2026-03-12T09:15:00+05:30", byId[2].Due);
        Assert.Equal("2026-05-12T09:15:00+05:30", byId[12].Due);
        Assert.Equal(file.OrderBy(n => DateTimeOffset.Parse(n.Due)).ToList(), file); // earliest first
        // Looks at the raw text because ReadFile decodes JSON escapes: a plus sign written as an
        // escape would pass the checks above but not this one.
        Assert.Contains("\"due\": \"2026-03-10T20:15:00+05:30\"", File.ReadAllText(bed.FilePath));
        Assert.Empty(bed.Log.Errors);
    }

    [Fact]
    public void Due_times_carry_the_offset_of_their_own_day_across_a_clock_change()
    {
        // Summer time from the last Sunday of March, 02:00, to the last Sunday of October, 03:00.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        // The base offset is one hour and the rule adds another, so in 2026 the zone is at +01:00
        // until 29 March and at +02:00 from then on.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test summer", "Test", "Test summer", [rule]);
        // The host is built by hand because NotificationTestBed has a fixed zone with no clock
        // change.
        using var host = new GameTestHost((_, cache) => new DesktopDevice("test", "test.switchyard", DataPath, cache),
            calendar: new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 15, 0, TimeSpan.FromHours(1)), zone));
        host.Install(GameLoaderOptions.Bare);

        ReminderSchedule.Reschedule(host.Scene.Calendar, NotificationTestBed.Text);

        var due = NotificationTestBed.ReadFile(Path.Combine(DataPath, NotificationFile.FILE_NAME)).ToDictionary(n => n.Id, n => n.Due);
        // Two weeks on is still before the change on 29 March, so both the hour and the offset are
        // those of the start.
        Assert.Equal("2026-03-24T09:15:00+01:00", due[5]);
        // Three weeks of hours on, the clocks have moved: the same instant reads an hour later.
        Assert.Equal("2026-03-31T10:15:00+02:00", due[6]);
    }

    [Fact]
    public void A_second_start_replaces_all_twelve()
    {
        // The block disposes the first bed before the second opens the same folder.
        using (var first = Bed())
            first.Start();

        using var second = Bed(Morning.AddHours(12)); // 21:15, the evening reminder moves to the next day
        second.Start();

        var file = second.ReadFile();
        Assert.Equal(Enumerable.Range(1, 12), file.Select(n => n.Id).Order());
        var byId = file.ToDictionary(n => n.Id);
        Assert.Equal("2026-03-11T20:15:00+05:30", byId[3].Due);
        // Id 1 is counted from the second start: 21:15 plus a day. A reminder left from the first
        // would still say 09:15.
        Assert.Equal("2026-03-11T21:15:00+05:30", byId[1].Due);
        // The schedule in memory must agree with the file: twelve, not the old and new ones added
        // up to twenty-four.
        Assert.Equal(12, DesktopNotificationCenter.For(second.Scene).File.Items.Count);
    }

    [Fact]
    public void Adding_an_id_replaces_it_removing_and_cancelling_take_them_out()
    {
        using var bed = Bed();
        LocalNotificationService.AddNotification(5, "old", "old text", TimeSpan.FromHours(1), Color.White, "");
        LocalNotificationService.AddNotification(6, "six", "six text", TimeSpan.FromHours(2), Color.White, "");
        LocalNotificationService.AddNotification(5, "Поезда ждут", "駅で待っています", TimeSpan.FromHours(3), Color.Black, "bell");

        // Order follows the due time, not the order of adding: 09:15 plus two hours puts id 6
        // ahead of id 5 at plus three. The old id 5, due at 10:15, would have come first had it
        // stayed.
        Assert.Equal(new[] { (6, "six", "six text", "2026-03-10T11:15:00+05:30"), (5, "Поезда ждут", "駅で待っています", "2026-03-10T12:15:00+05:30") }, bed.ReadFile());
        // The letters must stand in the file as themselves; parsed JSON would look the same if
        // they had been escaped.
        Assert.Contains("\"title\": \"Поезда ждут\"", File.ReadAllText(bed.FilePath));

        LocalNotificationService.RemoveNotification(6);
        // An id that is not scheduled is ignored, and id 5 stays.
        LocalNotificationService.RemoveNotification(42);
        Assert.Equal(new[] { 5 }, bed.ReadFile().Select(n => n.Id));

        LocalNotificationService.CancelAllLocalNotification();
        Assert.Empty(bed.ReadFile());
        // Cancelling leaves a valid empty array on disk instead of deleting the file.
        Assert.Equal("[]", File.ReadAllText(bed.FilePath).Trim());
    }

    /// <summary>
    /// The cases go from no JSON at all, through a wrong root or element type, to a single bad
    /// field: a missing, unreadable or offset-less due time, or a fractional id. The last one is
    /// sound except for its unclosed array.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"id\":1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("[{\"id\":1,\"title\":\"t\",\"text\":\"x\"}]")]
    [InlineData("[{\"id\":1,\"title\":\"t\",\"text\":\"x\",\"due\":\"tomorrow\"}]")]
    [InlineData("[{\"id\":1,\"title\":\"t\",\"text\":\"x\",\"due\":\"2026-03-11T09:15:00\"}]")] // no offset: which zone?
    [InlineData("[{\"id\":1.5,\"title\":\"t\",\"text\":\"x\",\"due\":\"2026-03-11T09:15:00+05:30\"}]")]
    [InlineData("[{\"id\":1,\"title\":\"t\",\"text\":\"x\",\"due\":\"2026-03-11T09:15:00+05:30\"}")]
    public void A_junk_file_is_reported_once_and_replaced(string junk)
    {
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(Path.Combine(DataPath, NotificationFile.FILE_NAME), junk);
        using var bed = Bed();

        bed.Start();
        // A later change and two more seconds of frames use the schedule again, which is when a
        // second report of the same junk would show up.
        LocalNotificationService.AddNotification(20, "extra", "extra", TimeSpan.FromHours(1), Color.White, "");
        bed.Host.RunSeconds(2);

        Assert.Single(bed.Log.Errors, e => e.Contains(NotificationFile.FILE_NAME, StringComparison.Ordinal));
        // The twelve planned ids and the extra one make thirteen. Several junk cases carry id 1
        // too, and it must appear once only.
        Assert.Equal(Enumerable.Range(1, 12).Append(20), bed.ReadFile().Select(n => n.Id).Order());
    }

    /// <summary>
    /// Reading either of these would not end: a pipe with no writer blocks, and /dev/zero has no
    /// last byte. The kind of file therefore has to be checked before its content is read. Both
    /// cases need a Unix system.
    /// </summary>
    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to an endless device")]
    public void A_special_file_in_place_of_the_schedule_is_reported_once_and_replaced(string what)
    {
        Directory.CreateDirectory(DataPath);
        var path = Path.Combine(DataPath, NotificationFile.FILE_NAME);
        if (what == "a pipe") System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");
        using var bed = Bed();

        bed.Start();
        bed.Host.RunSeconds(2);

        Assert.Single(bed.Log.Errors, e => e.Contains("is not a regular file", StringComparison.Ordinal));
        // Reading the path here also relies on the replacement, since the test itself would hang
        // on a pipe left in place.
        Assert.Equal(Enumerable.Range(1, 12), bed.ReadFile().Select(n => n.Id).Order());
    }

    [Fact]
    public async Task A_pipe_left_where_the_schedule_is_written_first_is_replaced_and_never_waited_on()
    {
        Directory.CreateDirectory(DataPath);
        var path = Path.Combine(DataPath, NotificationFile.FILE_NAME);
        // The pipe lies at the temporary name beside the schedule, not at the schedule's own path.
        // Waiting for mkfifo makes sure that it exists before the save begins.
        System.Diagnostics.Process.Start("mkfifo", [path + NotificationFile.TEMP_SUFFIX]).WaitForExit();
        var log = new Log(new MemoryLogSink());

        // Opened for writing, the pipe would hold the start (which plans the reminders) until someone read it.
        var save = Task.Run(() => new NotificationFile(path, log).Add(new ScheduledNotification(3, "title", "text", Switchyard.Testing.TestBed.startTime)));
        // The save runs on a worker and races a ten-second delay, so a blocked save fails the test
        // instead of hanging the run.
        var done = await Task.WhenAny(save, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(done == save, "the schedule's save blocked on the pipe");
        // WhenAny does not throw for a failed task; awaiting the save brings out its exception.
        await save;
        // A new NotificationFile has to get the reminder from disk, so this does not merely show
        // what the first one held in memory.
        Assert.Equal([3], new NotificationFile(path, log).Items.Select(n => n.Id));
    }

    // Start-up reads the schedule on a worker while the loading screen draws; what it finds must be what a read at first use finds.
    [Theory]
    [InlineData("two reminders")]
    [InlineData("junk")]
    [InlineData("too big")]
    [InlineData("nothing")]
    public void A_schedule_read_ahead_gives_what_a_read_at_first_use_gives(string file)
    {
        Directory.CreateDirectory(DataPath);
        // Two files with the same content, one per way of reading, so that neither read can profit
        // from what the other repaired.
        string[] paths = [Path.Combine(DataPath, "plain.json"), Path.Combine(DataPath, "ahead.json")];
        foreach (var path in paths)
        {
            // The case "nothing" matches no branch and leaves both paths without a file.
            if (file == "two reminders")
            {
                var writer = new NotificationFile(path, new Log(new MemoryLogSink()));
                writer.Add(new ScheduledNotification(3, "title", "text", Switchyard.Testing.TestBed.startTime.AddDays(1)));
                writer.Add(new ScheduledNotification(7, "titel", "tekst", Switchyard.Testing.TestBed.startTime.AddDays(2)));
            }
            else if (file == "junk") File.WriteAllText(path, "[{\"id\":1}");
            else if (file == "too big") File.WriteAllBytes(path, new byte[NotificationFile.MAX_BYTES + 1]);
        }
        var plainLog = new MemoryLogSink();
        var aheadLog = new MemoryLogSink();
        var plain = new NotificationFile(paths[0], new Log(plainLog));
        var ahead = new NotificationFile(paths[1], new Log(aheadLog));

        // The one step that differs between the two; the plain file is read when Items is first
        // asked for below.
        ahead.ReadAhead();

        // Comes before the log and file comparisons because asking for Items is what makes the
        // plain side read, report and rewrite.
        Assert.Equal(plain.Items, ahead.Items);
        // Each path is replaced by the same word, as error texts that name their file would
        // otherwise differ.
        Assert.Equal(plainLog.Errors.Select(e => e.Replace(paths[0], "FILE")), aheadLog.Errors.Select(e => e.Replace(paths[1], "FILE")));
        // Null stands for a missing file, so the two sides must also agree on whether a file
        // exists afterwards.
        Assert.Equal(File.Exists(paths[0]) ? File.ReadAllText(paths[0]) : null, File.Exists(paths[1]) ? File.ReadAllText(paths[1]) : null);
    }

    /// <summary>
    /// One size is below the read limit and one is a byte above it, so both the parser's refusal
    /// and the size check are covered.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(NotificationFile.MAX_BYTES + 1)]
    public void A_junk_file_read_without_anything_scheduled_is_rewritten_at_once(long size)
    {
        Directory.CreateDirectory(DataPath);
        var junk = new byte[size];
        Array.Fill(junk, (byte)'[');
        // The byte 0xff cannot occur in UTF-8, so the content is broken from its first byte; size
        // 4 gives ff 5b 5b 5b.
        junk[0] = 0xff;
        File.WriteAllBytes(Path.Combine(DataPath, NotificationFile.FILE_NAME), junk);
        using var bed = Bed();

        // Start is not called: running frames alone must get the file read and rewritten, with no
        // reminder added to cause a write.
        bed.Host.RunSeconds(2);

        Assert.Empty(bed.ReadFile());
        Assert.Single(bed.Log.Errors);
    }

    [Fact]
    public void Writes_leave_no_temporary_file_even_when_they_fail()
    {
        using var bed = Bed();
        bed.Start();
        bed.Start();
        // Any name that begins with "notifications" is listed, so a temporary file left beside the
        // schedule would make a second entry.
        Assert.Equal(new[] { NotificationFile.FILE_NAME }, Directory.GetFiles(DataPath).Select(Path.GetFileName).Where(n => n!.StartsWith("notifications", StringComparison.Ordinal)));

        // A folder in the file's place: every write fails, one error says so, the schedule lives on in memory.
        File.Delete(bed.FilePath);
        Directory.CreateDirectory(bed.FilePath);
        bed.Start();
        LocalNotificationService.AddNotification(20, "extra", "extra", TimeSpan.FromHours(1), Color.White, "");

        // The new start and the added reminder both fail to write, yet the error is logged once.
        Assert.Single(bed.Log.Errors, e => e.Contains("cannot be written", StringComparison.Ordinal));
        Assert.False(File.Exists(bed.FilePath + NotificationFile.TEMP_SUFFIX));
        // Twelve planned reminders plus the extra one, though none of them could reach the disk.
        Assert.Equal(13, DesktopNotificationCenter.For(bed.Scene).File.Items.Count);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_so_a_reader_of_the_old_one_keeps_all_of_it()
    {
        using var bed = Bed();
        bed.Start();
        var before = File.ReadAllText(bed.FilePath);

        // Opened before the change so that it holds the old file. Sharing for delete lets the path
        // be replaced meanwhile on systems that enforce share modes.
        using var reader = new FileStream(bed.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        LocalNotificationService.CancelAllLocalNotification();

        // Had the file been cut and rewritten in place, this reader would find the empty array
        // instead of the twelve reminders.
        Assert.Equal(before, new StreamReader(reader).ReadToEnd());
        Assert.Empty(bed.ReadFile());
    }

    [Fact]
    public void A_due_reminder_is_shown_once_and_leaves_the_schedule()
    {
        using var bed = Bed();
        bed.Start();
        LocalNotificationService.AddNotification(20, "Trains are waiting", "Your yard misses you", TimeSpan.FromSeconds(30), Color.White, "");

        // The reminder is half a minute away, so these frames must not show it.
        bed.Host.RunSeconds(3);
        Assert.Empty(bed.Starter.Started);

        bed.Clock.Advance(TimeSpan.FromSeconds(30));
        bed.Host.RunSeconds(1.1f);
        // The clock and the frames move on once more after the reminder is due, giving a repeated
        // showing the chance to appear.
        bed.Clock.Advance(TimeSpan.FromSeconds(1));
        bed.Host.RunSeconds(3);

        var shown = Assert.Single(bed.Starter.Started);
        // The double dash ends the options, so a title that began with a dash would still be taken
        // as text.
        Assert.Equal(["--app-name=Switchyard", "--", "Trains are waiting", "Your yard misses you"], shown.ArgumentList);
        Assert.DoesNotContain(20, bed.ReadFile().Select(n => n.Id));
        Assert.Equal(12, bed.ReadFile().Count);
        Assert.Contains("Reminder 20: Trains are waiting | Your yard misses you", bed.Log.Infos);
    }

    [Fact]
    public void Without_notify_send_reminders_are_only_logged_and_that_is_said_once()
    {
        // A null program makes the starter's Find return null, as if notify-send were not
        // installed.
        using var bed = Bed(starter: new RecordingProcessStarter(program: null));
        LocalNotificationService.AddNotification(1, "one", "first", TimeSpan.FromSeconds(5), Color.White, "");
        LocalNotificationService.AddNotification(2, "two", "second", TimeSpan.FromSeconds(65), Color.White, "");

        // The clock stands at 10 seconds, then at 70, so the reminders at 5 and 65 fall due in
        // separate rounds. With a single round, a repeated lookup or warning could go unnoticed.
        bed.Clock.Advance(TimeSpan.FromSeconds(10));
        bed.Host.RunSeconds(2);
        bed.Clock.Advance(TimeSpan.FromSeconds(60));
        bed.Host.RunSeconds(2);

        Assert.Contains("Reminder 1: one | first", bed.Log.Infos);
        Assert.Contains("Reminder 2: two | second", bed.Log.Infos);
        Assert.Single(bed.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("notify-send is not on PATH", StringComparison.Ordinal));
        Assert.Equal(1, bed.Starter.Lookups);
        // A reminder that could only be logged counts as delivered and leaves the schedule as
        // well.
        Assert.Empty(bed.ReadFile());
    }

    [Fact]
    public void Reminders_that_fell_due_while_the_game_was_closed_are_dropped()
    {
        using (var first = Bed())
        {
            LocalNotificationService.AddNotification(1, "soon", "soon", TimeSpan.FromHours(1), Color.White, "");
            LocalNotificationService.AddNotification(2, "later", "later", TimeSpan.FromDays(3), Color.White, "");
        }

        // A day later the first reminder, due at 10:15 on the day before, is past, while the
        // second has two days to go. Start is not called, as it would plan new reminders over
        // these.
        using var second = Bed(Morning.AddDays(1));
        second.Host.RunSeconds(2);

        Assert.Empty(second.Starter.Started);
        Assert.Equal(new[] { 2 }, second.ReadFile().Select(n => n.Id));
    }
}
