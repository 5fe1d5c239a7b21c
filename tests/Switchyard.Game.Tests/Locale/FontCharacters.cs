/*
 * Works out which characters a font file covers by walking its cmap table. Read finds the table
 * through the directory at the start of the file and passes the bytes from there on to ReadCmap,
 * which picks the best Unicode subtable and expands format 4 or 12 into code points. Table offsets
 * count from the start of the file, subtable offsets from the start of cmap, and all numbers are
 * big-endian.
 */
using System.Buffers.Binary;

namespace Switchyard.Game.Tests;

/// <summary>The characters a TrueType or OpenType file maps to a glyph, read from its cmap table.</summary>
public static class FontCharacters
{
    public static HashSet<int> Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = data;
        var tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header with 16 bytes per table: the tag comes first
            // and the table's offset is at byte 8.
            var record = f[(12 + 16 * i)..];
            if (record[..4].SequenceEqual("cmap"u8)) return ReadCmap(f[(int)U32(record, 8)..]);
        }
        throw new InvalidDataException(path + " has no cmap table");
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        // Rank 0 never beats the starting value, so encodings that are not listed below are not
        // chosen. On a tie the first subtable stays.
        int best = -1, bestRank = 0;
        for (var i = 0; i < U16(cmap, 2); i++)
        {
            var e = cmap[(4 + 8 * i)..];
            // Windows full repertoire (3, 10), then Windows BMP (3, 1), then Unicode (0, x).
            var rank = (U16(e, 0), U16(e, 2)) switch { (3, 10) => 3, (3, 1) => 2, (0, _) => 1, _ => 0 };
            if (rank > bestRank) (best, bestRank) = ((int)U32(e, 4), rank);
        }
        if (best < 0) throw new InvalidDataException("no Unicode cmap");
        var sub = cmap[best..];
        var result = new HashSet<int>();
        switch (U16(sub, 0))
        {
            case 4:
                // The file stores twice the number of segments. Four parallel arrays follow, with
                // two bytes of padding after the first: for 3 segments the ends start at 14, the
                // starts at 22, the deltas at 28 and the range offsets at 34.
                var segs = U16(sub, 6) / 2;
                for (var s = 0; s < segs; s++)
                {
                    int end = U16(sub, 14 + 2 * s), start = U16(sub, 16 + 2 * segs + 2 * s);
                    var delta = (short)U16(sub, 16 + 4 * segs + 2 * s);
                    var rangeAt = 16 + 6 * segs + 2 * s;
                    var range = U16(sub, rangeAt);
                    // 0xFFFF is left out because it only closes the segment list.
                    for (var c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // Without a range offset the glyph is the code plus delta, modulo 65536:
                        // code 65 with delta -36 gives 29. Otherwise the offset counts in bytes
                        // from its own position in the file, which is why rangeAt is added.
                        var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(sub, rangeAt + range + 2 * (c - start));
                        // A glyph of 0 means the character is missing, so delta must not turn it
                        // into a real one.
                        if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) result.Add(c);
                    }
                }
                break;
            case 12:
                var groups = U32(sub, 12);
                for (var g = 0; g < groups; g++)
                {
                    var group = sub[(16 + 12 * g)..];
                    // A group is 12 bytes long and begins with its first and last code, both
                    // included.
                    for (var c = U32(group, 0); c <= U32(group, 4); c++) result.Add((int)c);
                }
                break;
            default:
                throw new InvalidDataException("unsupported cmap format " + U16(sub, 0));
        }
        return result;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
