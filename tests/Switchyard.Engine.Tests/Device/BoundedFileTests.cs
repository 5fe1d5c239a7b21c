/*
 * Checks that BoundedFile.ReadAllText returns the text of regular files within a byte cap and
 * refuses everything else with an IOException that says why. Make puts one kind of path into a
 * temporary folder, and the test reads it under a time limit so that a blocked read fails instead
 * of hanging the run.
 */
using System.Diagnostics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class BoundedFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("switchyard-bounded-");

    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// Returns the path to read. "missing" matches no case, so nothing is created for it. Pipes and
    /// devices need a Unix-like system.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(_dir.FullName, kind);
        switch (kind)
        {
            case "pipe": Process.Start("mkfifo", [path]).WaitForExit(); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "device": return "/dev/zero";
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the cap of 100 that the test passes.
            case "too large": File.WriteAllBytes(path, new byte[101]); break;
            case "link to a file":
                File.WriteAllText(path + ".target", "kept");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "file": File.WriteAllText(path, "kept"); break;
            // The three mark bytes must not show up in the text, which is still expected to be
            // "kept".
            case "file with a byte order mark": File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "kept"u8]); break;
        }
        return path;
    }

    [Theory]
    [InlineData("file", null)]
    [InlineData("file with a byte order mark", null)]
    [InlineData("link to a file", null)]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("link to a device", "is not a regular file")]
    [InlineData("device", "is not a regular file")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("too large", "has 101 bytes, more than the 100")]
    [InlineData("missing", "does not exist")]
    public async Task Only_a_regular_file_within_its_cap_is_read(string kind, string? refusal)
    {
        var path = Make(kind);

        // A pipe without a writer would block here for ever if it were opened.
        var read = Task.Run(() => BoundedFile.ReadAllText(path, 100));
        var done = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(done == read, kind + " blocked the reader");
        // Awaiting the finished task brings out its text or its exception.
        if (refusal == null) Assert.Equal("kept", await read);
        else Assert.Contains(refusal, (await Assert.ThrowsAnyAsync<IOException>(() => read)).Message);
    }
}
