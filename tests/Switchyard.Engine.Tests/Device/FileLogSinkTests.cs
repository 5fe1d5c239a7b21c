/*
 * Checks that logging keeps going whatever happens to the file under it: a full log, a huge
 * message, a pipe in its place, a failed move or a full disk. Most tests write through a Log that
 * feeds both a FileLogSink and a MemoryLogSink, then compare the two; the memory count shows that
 * no call was cut short by the file's trouble.
 */
using System.Diagnostics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that do not create the folder themselves rely on the sink
    /// to do it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchyard-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never wrote a file leaves no folder, and the exception for a missing
        // directory is an IOException too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_full_log_moves_aside_once_and_starts_afresh()
    {
        var path = Path.Combine(_dir, "game.log");
        using (var sink = new FileLogSink(path, maxBytes: 100))
        {
            var log = new Log(sink);
            // Each line takes 24 bytes with a one-byte line end, so twelve make 288 and must pass
            // the cap of 100.
            for (var i = 0; i < 12; i++) log.Info($"line {i:00} of the log");
        }
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.Equal("INFO line 11 of the log", current[^1]);
        Assert.All(previous.Concat(current), l => Assert.StartsWith("INFO line", l));
        // The 30 bytes of slack leave room for one line that crosses the cap.
        Assert.True(new FileInfo(path).Length <= 100 + 30);
    }

    [Fact]
    public void A_huge_message_reaches_the_file_cut_to_one_short_line()
    {
        var path = Path.Combine(_dir, "game.log");
        using (var sink = new FileLogSink(path))
            new Log(sink).Error("keyCount holds '" + new string('9', 5_000_000) + "'");
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.InRange(line.Length, Log.MAX_MESSAGE_LENGTH, Log.MAX_MESSAGE_LENGTH + 60);
        // The text around the nines adds 17 characters to the 5,000,000, and the note must count
        // all that was cut. The level and this note fit in the 60 characters allowed above.
        Assert.EndsWith("… (" + (5_000_017 - Log.MAX_MESSAGE_LENGTH) + " more characters)", line);
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_log_is_passed_by_and_the_game_goes_on()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "game.log");
        Process.Start("mkfifo", [path]).WaitForExit();
        var memory = new MemoryLogSink();

        // Opened for writing, a pipe nobody reads would hold the writer (the game's first log line) for ever.
        var write = Task.Run(() =>
        {
            using var sink = new FileLogSink(path);
            var log = new Log(sink, memory);
            for (var i = 0; i < 3; i++) log.Info($"line {i}");
        });
        var done = await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(done == write, "the log blocked on the pipe");
        // Rethrows anything the writing task threw, which WhenAny alone would hide.
        await write;
        Assert.Equal(3, memory.Lines.Count);
    }

    [Fact]
    public void A_log_that_cannot_be_moved_aside_keeps_writing_and_never_throws()
    {
        var path = Path.Combine(_dir, "game.log");
        // Something in the way of the rotated name: the move fails.
        Directory.CreateDirectory(path + ".1");
        // A folder with something in it cannot simply be replaced by the move.
        File.WriteAllText(Path.Combine(path + ".1", "keep"), "x");
        var memory = new MemoryLogSink();
        // Ten lines of at least 13 bytes pass the cap of 50 at the fourth, so the later ones are
        // written after the move has failed.
        using (var sink = new FileLogSink(path, maxBytes: 50))
        {
            var log = new Log(sink, memory);
            for (var i = 0; i < 10; i++) log.Error($"line {i}");
        }
        Assert.Equal(10, memory.Lines.Count);
        Assert.Equal("ERROR line 9", File.ReadAllLines(path)[^1]);
    }

    /// <summary>A file on a full disk: every write, flush and close fails.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
        /// <summary>
        /// Closing fails as well, so the sink has to survive getting rid of a broken stream.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_file_on_a_full_disk_never_throws_not_even_when_disposed()
    {
        var opened = 0;
        var sink = new FileLogSink(Path.Combine(_dir, "game.log"), 1000, (_, _) => { opened++; return new FullDisk(); });
        var memory = new MemoryLogSink();
        var log = new Log(sink, memory);
        for (var i = 0; i < 5; i++) log.Error($"line {i}");

        // Bypasses the Log, so an exception would come straight out of the sink; memory does not
        // see this line.
        sink.Write(LogLevel.Error, "straight to the sink");
        sink.Dispose();
        sink.Dispose();

        Assert.Equal(5, memory.Lines.Count);
        // Five logged lines and one direct write: each failed write drops the stream and the next
        // opens a new one, while neither Dispose opens any.
        Assert.Equal(6, opened);
    }

    [Fact]
    public void A_stamped_line_reads_the_same_in_the_file_and_in_memory_however_long_it_is()
    {
        var path = Path.Combine(_dir, "game.log");
        // 300 times 8 characters is 2,400, or 2,700 bytes in UTF-8, where é takes two.
        var memory = new MemoryLogSink();
        // Longer than the buffers a line is put together in, and not all of it one byte a character.
        var longLine = string.Concat(Enumerable.Repeat("Gleis é ", 300));
        using (var sink = new FileLogSink(path))
        {
            var log = new Log(sink, memory) { TimeStamps = new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 5, 7, 42, TimeSpan.Zero)) };
            log.Info("Play sound = TapButton volume = 0.7");
            log.Error(longLine);
        }
        // The clock's 42 milliseconds must be padded to three digits.
        const string STAMP = "2026-03-10 09:05:07.042 ";
        Assert.Equal(["INFO " + STAMP + "Play sound = TapButton volume = 0.7", "ERROR " + STAMP + longLine], File.ReadAllLines(path));
        Assert.Equal([STAMP + "Play sound = TapButton volume = 0.7", STAMP + longLine], memory.Lines.Select(l => l.Message));
    }

    private sealed class Broken : ILogSink
    {
        /// <summary>
        /// Not an IOException, so the Log must hold back more than file errors.
        /// </summary>
        public void Write(LogLevel level, string message) => throw new ObjectDisposedException("sink");
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        var memory = new MemoryLogSink();
        // The failing sink comes first, so memory is reached only if the Log carries on after the
        // exception.
        var log = new Log(new Broken(), memory);
        log.Error("still here");
        Assert.True(memory.Contains("still here"));
    }
}
