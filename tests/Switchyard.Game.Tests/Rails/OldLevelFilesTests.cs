using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public sealed class OldLevelFilesTests
{
    // What the reader made of the files up to Level0122 before the track kinds were added, as a digest of the dump below.
    private const string OLD_FILES_DIGEST = "03FE026BA49E272F4D1772CE1C7358B7D1F82AAAD0221246FD638C0CE8348FDF";
    private const int LAST_OLD_FILE = 122;

    [Fact]
    public void The_level_files_written_before_the_track_kinds_read_exactly_as_they_did()
    {
        var folder = Path.Combine(SceneServices.FindContentRoot(), "Levels");
        var dump = new StringBuilder();
        for (var n = 0; n <= LAST_OLD_FILE; n++)
        {
            if (!File.Exists(Path.Combine(folder, $"Level{n:0000}.level"))) continue;
            var problems = new List<string>();
            var level = LevelFile.Parse($"Level{n:0000}", File.ReadAllText(Path.Combine(folder, $"Level{n:0000}.level")), problems);
            Assert.Empty(problems);
            Dump(dump, level);
        }
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(dump.ToString())));
        Assert.True(OLD_FILES_DIGEST == digest, "digest " + digest);
    }

    private static void Dump(StringBuilder s, LevelDescription level)
    {
        var inv = CultureInfo.InvariantCulture;
        s.Append(inv, $"{level.name} {level.spawnType} {level.minDelay} {level.maxDelay}\n");
        foreach (var e in level.order) s.Append(inv, $"  {e.trainColor} {e.delay}\n");
        foreach (var e in level.random) s.Append(inv, $"  {e.trainColor} x{e.count}\n");
        foreach (var c in level.cells)
        {
            s.Append(inv, $"  ({c.x},{c.y}) {c.start} {c.station} {c.trainColor} {c.closed}\n");
            // Nothing of an old file may read as one of the newer kinds; written only then, so the digest above still holds.
            if (c.kind != TrackKinds.Plain || c.capacity != 0) s.Append(inv, $"    {c.kind} x{c.capacity}\n");
        }
    }
}
