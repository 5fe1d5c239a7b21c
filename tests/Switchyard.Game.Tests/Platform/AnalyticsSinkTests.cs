/*
 * Tests the analytics file writer on a real temporary folder: its size cap, its error reporting
 * and its behaviour when the path cannot be used as a file. Each test builds a sink through Sink,
 * writes lines made by EventLine or CallLine, or lets EventAnalyticsSdk write them, and then
 * inspects the files or the errors collected in the memory log.
 */
using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "switchyard-sink-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private AnalyticsSink Sink(long maxBytes = 1 << 20)
        => new(Path.Combine(_folder, "analytics", "events.jsonl"), maxBytes, TimeProvider.System, new Log(_log));

    [Fact]
    public void A_capped_file_rotates_once_and_every_line_stays_whole()
    {
        var sink = Sink(maxBytes: 2000);
        for (var i = 0; i < 100; i++)
            sink.Write(sink.EventLine("video_ads_watch", new EventParameters().Add("placement", "skip_level").Add("n", i)));

        var files = Directory.GetFiles(Path.GetDirectoryName(sink.Path)!).Order().ToArray();
        Assert.Equal(new[] { sink.Path, sink.Path + ".1" }, files);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 2000));
        // The rotated file is read first because it holds the older lines. Index 1 of params is
        // "n", the second parameter added. Older events may be lost but none in between: if 30
        // lines remain, they must be 70 to 99.
        var numbers = File.ReadLines(sink.Path + ".1").Concat(File.ReadLines(sink.Path))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params")[1].GetProperty("value").GetInt32()).ToList();
        Assert.Equal(Enumerable.Range(100 - numbers.Count, numbers.Count), numbers);
    }

    [Fact]
    public void Failing_writes_log_one_error_until_a_write_succeeds_again()
    {
        var sink = Sink();
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "analytics");
        // A plain file where the sink needs its directory makes writes fail. Two failures give one
        // error, the successful third write ends that streak, and the failure after it is logged
        // anew, hence 2.
        File.WriteAllText(blocker, "");
        var line = sink.CallLine("start");

        sink.Write(line);
        sink.Write(line);
        File.Delete(blocker);
        sink.Write(line);
        Directory.Delete(blocker, true);
        File.WriteAllText(blocker, "");
        sink.Write(line);

        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_reported_once_and_never_waited_on()
    {
        var sink = Sink();
        Directory.CreateDirectory(Path.GetDirectoryName(sink.Path)!);
        System.Diagnostics.Process.Start("mkfifo", [sink.Path]).WaitForExit();
        var line = sink.CallLine("start");

        // The first event of a level would otherwise freeze the game until someone read the pipe.
        var write = Task.Run(() =>
        {
            sink.Write(line);
            sink.Write(line);
        });
        // The write runs in a task raced against ten seconds, so that a blocked open fails the
        // test instead of hanging the run.
        var done = await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(done == write, "the analytics file blocked on the pipe");
        Assert.Contains("not a regular file", Assert.Single(_log.Errors));
    }

    [Fact]
    public void The_event_reporter_never_buffers_more_than_its_limit()
    {
        var sink = Sink();
        var reporter = new EventAnalyticsSdk(sink, "");

        // The loop reports one event fewer than the limit, yet the file ends with BUFFER_LIMIT
        // lines, so one more line comes from the reporter itself. Reaching the limit empties the
        // buffer into the sink.
        for (var i = 1; i < EventAnalyticsSdk.BUFFER_LIMIT; i++) reporter.ReportEvent("tutorial", new EventParameters().Add("step", "finish"));

        Assert.Equal(0, reporter.Buffered);
        Assert.Equal(EventAnalyticsSdk.BUFFER_LIMIT, File.ReadLines(sink.Path).Count());
    }
}
