/*
 * Walks a font file's bytes and returns one sentence naming the first problem found, or null when
 * the walk ends without one. Problem calls Check, which validates the table directory, then the
 * fixed-size header tables, then the character maps, and last either the glyf outlines or the CFF
 * table. The order matters: the glyph count and em size read from the headers are the limits that
 * the later checks compare against. Nested checks throw a private FontFault, which Problem turns
 * back into its message. There is no state between calls; tables are passed as slices of the
 * caller's span, so offsets inside a check count from the start of its own slice.
 */
using System.Buffers.Binary;

namespace Switchyard.Engine;

/// <summary>
/// Checks a font file before the native rasteriser sees it: that rasteriser trusts every offset and count in the
/// file, so a damaged font (cut short, a flipped bit) can take the whole process down. Checked: the table
/// directory and each table's bounds and checksum, and every structure the rasteriser reads — head, maxp, hhea,
/// hmtx, cmap, loca and each glyph's outline in glyf (composites without loops), or the CFF table's indexes,
/// dictionaries and font-dict selection. A font that passes is read by the rasteriser within its bounds.
/// </summary>
public static class FontFileCheck
{
    private const uint TRUE_TYPE = 0x00010000, APPLE_TRUE_TYPE = 0x74727565 /* "true" */, OPEN_TYPE_CFF = 0x4F54544F /* "OTTO" */;
    private const int MAX_TABLES = 64;
    // A glyph's box may reach this many em beyond the origin: the rasteriser makes a bitmap of the box.
    private const int MAX_EM_REACH = 8;
    // Composite glyphs nest no deeper than this (the rasteriser recurses into each part).
    private const int MAX_COMPOSITE_DEPTH = 8;

    /// <summary>Why the font cannot be handed to the rasteriser, or null when it can.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        // Only FontFault is turned into a message here; an exception of another type passes
        // through to the caller.
        try
        {
            return Check(font);
        }
        catch (FontFault e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Private to this class, so that a check several calls deep can end the whole walk without
    /// handing a result back through each level. Its message is what Problem returns, so it should
    /// read as the reason why the font is refused.
    /// </summary>
    private sealed class FontFault(string message) : Exception(message);

    /// <summary>
    /// Returns the exception rather than throwing it, so callers write "throw Fault(...)" and the
    /// compiler knows that the path ends there.
    /// </summary>
    private static FontFault Fault(string message) => new(message);

    /// <summary>
    /// Returns a message for what it finds itself and lets FontFault rise from the helpers. A new
    /// check belongs after the values it relies on have been read and limited.
    /// </summary>
    private static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "the file is too short for a font";
        var version = U32(f, 0);
        if (version == 0x74746366) return "it is a font collection; a single font is needed";
        if (version is not (TRUE_TYPE or APPLE_TRUE_TYPE or OPEN_TYPE_CFF)) return "it is not a TrueType or OpenType font";
        int count = U16(f, 4);
        if (count is 0 or > MAX_TABLES) return $"its table directory names {count} tables";
        // The header takes 12 bytes and each table record 16, so a font with 10 tables needs at
        // least 172 bytes before its first table.
        if (12 + 16 * count > f.Length) return "its table directory is cut short";
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(f.Slice(record, 4));
            var sum = U32(f, record + 4);
            // Held as long because two 32-bit values can add up to more than an int or a uint
            // holds. Once the sum is known to fit the file, both parts fit an int and the casts
            // below lose nothing.
            long offset = U32(f, record + 8), length = U32(f, record + 12);
            if (offset + length > f.Length) return $"table '{tag}' lies outside the file";
            // A tag may appear once only; otherwise the table checked here could be a different
            // one from the table a reader of the directory picks.
            if (!tables.TryAdd(tag, ((int)offset, (int)length))) return $"table '{tag}' is listed twice";
            if (Checksum(f.Slice((int)offset, (int)length), tag == "head") != sum) return $"table '{tag}' does not match its checksum";
        }
        // These tables are looked up by tag without a further test below, and Table indexes the
        // dictionary directly, so they must be known to exist first.
        foreach (var needed in new[] { "head", "maxp", "hhea", "hmtx", "cmap" })
            if (!tables.ContainsKey(needed)) return $"it has no '{needed}' table";

        var head = Table(f, tables, "head", 54);
        if (U32(head, 12) != 0x5F0F3CF5) return "its 'head' table is not one";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"its em is {unitsPerEm} units";
        int locFormat = U16(head, 50);
        var maxp = Table(f, tables, "maxp", 6);
        // The count that bounds every later glyph number: those named by cmap, the entries of
        // loca, the parts of composites and the CFF charstrings.
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";
        var hhea = Table(f, tables, "hhea", 36);
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return $"its 'hhea' table gives {metrics} metrics for {glyphs} glyphs";
        // The first glyphs have a full metric of 4 bytes, the rest only a 2-byte bearing. With 100
        // glyphs and 90 metrics the table needs 360 + 20 = 380 bytes.
        if (Table(f, tables, "hmtx", 0).Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is cut short";
        CheckCmap(Table(f, tables, "cmap", 4), glyphs);

        // A CFF table takes precedence: when it is present, glyf and loca are not looked into, and
        // the offset format from head is not judged either.
        if (tables.ContainsKey("CFF ")) CheckCff(Table(f, tables, "CFF ", 4), glyphs);
        else if (tables.ContainsKey("glyf") && tables.ContainsKey("loca"))
        {
            if (locFormat > 1) return $"its 'head' table gives glyph offsets of format {locFormat}";
            CheckGlyphs(Table(f, tables, "loca", 0), Table(f, tables, "glyf", 0), locFormat, glyphs, unitsPerEm);
        }
        else return "it has neither outlines ('glyf' and 'loca') nor a 'CFF ' table";
        return null;
    }

    /// <summary>
    /// Gives a table's slice after making sure that it has the bytes its caller reads at fixed
    /// places. Callers pass 0 when the needed length depends on other values and is tested
    /// separately. The tag must be in the dictionary, or the lookup throws something other than
    /// FontFault.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> f, Dictionary<string, (int Offset, int Length)> tables, string tag, int least)
    {
        var (offset, length) = tables[tag];
        if (length < least) throw Fault($"its '{tag}' table is cut short");
        return f.Slice(offset, length);
    }

    // The sum of the table's big-endian 32-bit words, the last one padded with zeros; the head's adjustment counts as 0.
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        // Kept after the loop, as it then marks where the unpaired tail begins. A table of 6 bytes
        // gives one whole word, and its last 2 bytes become the high half of a second one.
        var i = 0;
        for (; i + 4 <= table.Length; i += 4)
            if (!(isHead && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (i < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[i..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    // Every subtable of the formats the rasteriser reads: within the table, and every character leading to a glyph of the font.
    private static void CheckCmap(ReadOnlySpan<byte> cmap, int glyphs)
    {
        // Subtable records are 8 bytes each after a 4-byte header, and the offset in the last half
        // of a record counts from the start of the cmap table.
        int subtables = U16(cmap, 2);
        if (4 + 8L * subtables > cmap.Length) throw Fault("its 'cmap' table is cut short");
        for (var i = 0; i < subtables; i++)
        {
            var offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > (uint)cmap.Length) throw Fault("a 'cmap' subtable lies outside its table");
            var sub = cmap[(int)offset..];
            // Formats without a case here are passed over without a fault, so a font may carry
            // them beside the ones that are checked.
            switch (U16(sub, 0))
            {
                case 0: CheckFormat0(sub, glyphs); break;
                case 4: CheckFormat4(sub, glyphs); break;
                case 6: CheckFormat6(sub, glyphs); break;
                case 12 or 13: CheckFormat12(sub, glyphs); break;
            }
        }
    }

    private static void CheckFormat0(ReadOnlySpan<byte> sub, int glyphs)
    {
        // A 6-byte header and then one glyph byte for each of 256 character codes make 262 bytes.
        if (sub.Length < 262) throw Fault("a 'cmap' subtable is cut short");
        foreach (var g in sub.Slice(6, 256))
            if (g >= glyphs) throw Fault("its 'cmap' table names a glyph the font does not have");
    }

    /// <summary>
    /// Format 4 maps ranges of 16-bit characters. It keeps four parallel arrays, one 16-bit word
    /// per segment in each: end, start, delta and range offset.
    /// </summary>
    private static void CheckFormat4(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 14) throw Fault("a 'cmap' subtable is cut short");
        int segCountX2 = U16(sub, 6), searchRange = U16(sub, 8), entrySelector = U16(sub, 10), rangeShift = U16(sub, 12);
        var segments = segCountX2 / 2;
        // The 16 is a 14-byte header and 2 padding bytes between the ends and the starts; the four
        // arrays add 8 bytes per segment.
        if (segments == 0 || segCountX2 % 2 != 0 || 16 + 8L * segments > sub.Length) throw Fault("a 'cmap' subtable is cut short");
        // The rasteriser's binary search steps by these three as given.
        var power = 1;
        // Finds the largest power of two that is not above the segment count, and its logarithm.
        // For 39 segments that is 32 and 5, so the fields must read searchRange 64, entrySelector
        // 5 and rangeShift 78 - 64 = 14.
        var log = 0;
        while (power * 2 <= segments) { power *= 2; log++; }
        if (searchRange != 2 * power || entrySelector != log || rangeShift != segCountX2 - searchRange)
            throw Fault("a 'cmap' subtable's search fields do not fit its segments");
        int ends = 14, starts = 16 + segCountX2, deltas = starts + segCountX2, ranges = deltas + segCountX2;
        // Starts below zero so that a first segment ending at character 0 still counts as rising.
        var previousEnd = -1;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + 2 * s), start = U16(sub, starts + 2 * s), rangeOffset = U16(sub, ranges + 2 * s);
            var delta = (short)U16(sub, deltas + 2 * s);
            if (start > end || end <= previousEnd) throw Fault("a 'cmap' subtable's segments are not in order");
            previousEnd = end;
            // The closing segment covers only 0xFFFF and serves to end the list, so its delta and
            // range offset are not followed.
            if (end == 0xFFFF && start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int g;
                // The glyph number wraps at 16 bits: character 65 with delta -29 gives 36, while
                // character 5 with delta -10 gives 65531, which the test below then compares with
                // the glyph count.
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // A range offset counts from the place of its own word in the table, not from
                    // the start of the subtable. With that word at byte 100, an offset of 20 and
                    // the third character of the segment, the glyph is read at 100 + 20 + 4 = 124.
                    long at = ranges + 2L * s + rangeOffset + 2L * (c - start);
                    if (at + 2 > sub.Length) throw Fault("a 'cmap' subtable points outside itself");
                    g = U16(sub, (int)at);
                }
                if (g >= glyphs) throw Fault("its 'cmap' table names a glyph the font does not have");
            }
        }
        // With the last end at 0xFFFF, a search for the first segment whose end is not below a
        // 16-bit character finds one for any character.
        if (previousEnd != 0xFFFF) throw Fault("a 'cmap' subtable does not end its segments");
    }

    private static void CheckFormat6(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 10) throw Fault("a 'cmap' subtable is cut short");
        // Format 6 is one unbroken run of characters, with a 2-byte glyph for each entry after the
        // 10-byte header.
        int entries = U16(sub, 8);
        if (10 + 2L * entries > sub.Length) throw Fault("a 'cmap' subtable is cut short");
        for (var i = 0; i < entries; i++)
            if (U16(sub, 10 + 2 * i) >= glyphs) throw Fault("its 'cmap' table names a glyph the font does not have");
    }

    private static void CheckFormat12(ReadOnlySpan<byte> sub, int glyphs)
    {
        if (sub.Length < 16) throw Fault("a 'cmap' subtable is cut short");
        var groups = U32(sub, 12);
        // Computed in 64 bits, since the group count is a full 32-bit value from the file. Passing
        // this test also keeps the group positions below within the span.
        if (16 + 12L * groups > sub.Length) throw Fault("a 'cmap' subtable is cut short");
        var format13 = U16(sub, 0) == 13;
        for (var i = 0; i < groups; i++)
        {
            var at = 16 + 12 * i;
            long start = U32(sub, at), end = U32(sub, at + 4), glyph = U32(sub, at + 8);
            if (start > end || end > 0x10FFFF) throw Fault("a 'cmap' subtable's groups are not character ranges");
            // Format 12 numbers the glyphs upwards along the range, so the last one is the
            // highest: characters 65 to 90 from glyph 10 reach glyph 35. Format 13 gives the whole
            // range one glyph.
            if ((format13 ? glyph : glyph + (end - start)) >= glyphs) throw Fault("its 'cmap' table names a glyph the font does not have");
        }
    }

    /// <summary>
    /// Works in two passes: the first checks each glyph's bytes and collects the parts of
    /// composites, the second measures nesting, which needs the parts of all glyphs to be known.
    /// </summary>
    private static void CheckGlyphs(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locFormat, int glyphs, int unitsPerEm)
    {
        var size = locFormat == 0 ? 2 : 4;
        // There is one more entry than there are glyphs, because a glyph ends where the next one
        // starts.
        if (loca.Length < (long)(glyphs + 1) * size) throw Fault("its 'loca' table is cut short");
        var parts = new List<int>?[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            long start = LocaOffset(loca, locFormat, g), end = LocaOffset(loca, locFormat, g + 1);
            if (start > end || end > glyf.Length) throw Fault($"glyph {g} lies outside the 'glyf' table");
            // Equal offsets mean a glyph without an outline, such as a space. Its parts stay null,
            // so Depth counts it like a simple glyph.
            if (start == end) continue;
            parts[g] = CheckGlyph(glyf.Slice((int)start, (int)(end - start)), g, glyphs, unitsPerEm);
        }
        // The rasteriser follows each part of a composite: a loop would never end, a deep chain would exhaust its stack.
        var depth = new int[glyphs];
        for (var g = 0; g < glyphs; g++)
            if (Depth(g, parts, depth) > MAX_COMPOSITE_DEPTH) throw Fault($"glyph {g} nests its parts too deep or in a loop");
    }

    /// <summary>
    /// The short format stores half the byte offset: a stored 150 means byte 300.
    /// </summary>
    private static long LocaOffset(ReadOnlySpan<byte> loca, int locFormat, int g) => locFormat == 0 ? U16(loca, 2 * g) * 2L : U32(loca, 4 * g);

    // 0 unknown, -1 being followed (a loop), else 1 + the depth of its deepest part.
    private static int Depth(int g, List<int>?[] parts, int[] depth)
    {
        if (depth[g] > 0) return depth[g];
        if (depth[g] < 0) return int.MaxValue;
        depth[g] = -1;
        var deepest = 0;
        foreach (var part in parts[g] ?? [])
        {
            var d = Depth(part, parts, depth);
            // Stores the failure as well, so that each composite resting on this glyph fails
            // without following its parts again.
            if (d == int.MaxValue || d > MAX_COMPOSITE_DEPTH) return depth[g] = int.MaxValue;
            deepest = Math.Max(deepest, d);
        }
        return depth[g] = deepest + 1;
    }

    private static List<int>? CheckGlyph(ReadOnlySpan<byte> g, int index, int glyphs, int unitsPerEm)
    {
        if (g.Length < 10) throw Fault($"glyph {index} is cut short");
        // The count is signed: zero or more contours mean a simple outline, a negative value a
        // composite.
        var contours = (short)U16(g, 0);
        int xMin = (short)U16(g, 2), yMin = (short)U16(g, 4), xMax = (short)U16(g, 6), yMax = (short)U16(g, 8);
        // At 1000 units per em the limit is 8000 units. From 4096 units per em upwards it is at
        // least 32768, which no 16-bit coordinate exceeds.
        var reach = MAX_EM_REACH * unitsPerEm;
        if (xMin > xMax || yMin > yMax || Math.Max(Math.Abs(xMin), Math.Abs(xMax)) > reach || Math.Max(Math.Abs(yMin), Math.Abs(yMax)) > reach)
            throw Fault($"glyph {index} has a box of {xMin},{yMin} to {xMax},{yMax}");
        if (contours >= 0)
        {
            CheckOutline(g, index, contours);
            return null;
        }
        return CheckComposite(g, index, glyphs, reach);
    }

    // Contour ends rising, the instructions, then the flags and coordinates of every point, all inside the glyph.
    private static void CheckOutline(ReadOnlySpan<byte> g, int index, int contours)
    {
        var at = 10;
        if (at + 2L * contours + 2 > g.Length) throw Fault($"glyph {index} is cut short");
        var points = 0;
        for (var c = 0; c < contours; c++)
        {
            // The file stores the index of a contour's last point, so one more is the number of
            // points so far: ends of 3 and 7 give 4 and then 8 points.
            var end = U16(g, at + 2 * c) + 1;
            if (end <= points && c > 0) throw Fault($"glyph {index}'s contours do not rise");
            points = end;
        }
        at += 2 * contours;
        // Steps over the instructions, a 2-byte length followed by that many bytes. A length that
        // runs past the glyph is caught by the tests that follow.
        at += 2 + U16(g, at);
        long xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            if (at >= g.Length) throw Fault($"glyph {index} is cut short");
            var flag = g[at++];
            // A flag with bit 8 set is followed by a byte saying how many more points share it, so
            // the flags can take far fewer bytes than there are points.
            var repeat = 1;
            if ((flag & 8) != 0)
            {
                if (at >= g.Length) throw Fault($"glyph {index} is cut short");
                repeat += g[at++];
            }
            // A run may claim more points than are left; only the remaining ones count towards the
            // coordinate bytes.
            repeat = Math.Min(repeat, points - p);
            // A coordinate takes 1 byte when its short bit is set, none when its second bit says
            // that it is unchanged, and otherwise 2. Four points with a flag of 0 therefore need 8
            // bytes for x and 8 for y.
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        if (at + xBytes + yBytes > g.Length) throw Fault($"glyph {index} is cut short");
    }

    /// <summary>
    /// Returns the glyph numbers of the parts for Depth, which uses them as array indexes, so a
    /// number must be tested before it is added. The loop ends because each pass moves on by at
    /// least 6 bytes within the glyph.
    /// </summary>
    private static List<int> CheckComposite(ReadOnlySpan<byte> g, int index, int glyphs, int reach)
    {
        var parts = new List<int>();
        var at = 10;
        int flags;
        do
        {
            if (at + 4 > g.Length) throw Fault($"glyph {index} is cut short");
            flags = U16(g, at);
            int part = U16(g, at + 2);
            if (part >= glyphs) throw Fault($"glyph {index} is made of glyph {part}, which the font does not have");
            parts.Add(part);
            at += 4;
            var words = (flags & 1) != 0;
            if (at + (words ? 4 : 2) > g.Length) throw Fault($"glyph {index} is cut short");
            int dx = words ? (short)U16(g, at) : (sbyte)g[at], dy = words ? (short)U16(g, at + 2) : (sbyte)g[at + 1];
            if (Math.Abs(dx) > reach || Math.Abs(dy) > reach) throw Fault($"glyph {index} moves a part {dx},{dy} away");
            at += words ? 4 : 2;
            // An optional transform follows the move: one 2-byte scale, two of them, or a matrix
            // of four. The first bit that is set, in this order, decides its size.
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > g.Length) throw Fault($"glyph {index} is cut short");
        } while ((flags & 0x20) != 0);
        return parts;
    }

    // The parts of a CFF table the rasteriser walks: header, the four first indexes, the top dictionary's
    // charstrings, private dictionary and local subroutines, and for a CID font every font dictionary and the selection.
    private static void CheckCff(ReadOnlySpan<byte> cff, int glyphs)
    {
        if (cff[0] != 1 || cff[2] < 4 || cff[2] >= cff.Length) throw Fault("its 'CFF ' table has no valid header");
        // The third header byte is the header's own length, and the indexes follow it back to
        // back. Each Index call moves this position past the index it read, so the four calls must
        // stay in this order, even where the result is dropped.
        var at = (int)cff[2];
        var names = Index(cff, ref at);
        var top = Index(cff, ref at);
        Index(cff, ref at); // strings
        Index(cff, ref at); // global subroutines
        if (names.Count < 1 || top.Count < 1) throw Fault("its 'CFF ' table holds no font");
        var dict = Dict(top.Item(cff, 0));
        // Reading the first value without a length test relies on Dict, which has already refused
        // the operators used here when they have no operand. A font that leaves the type out
        // passes.
        if (dict.TryGetValue(0x0C06, out var type) && type[0] != 2) throw Fault("its 'CFF ' table's charstrings are not of type 2");
        if (!dict.TryGetValue(17, out var charStrings)) throw Fault("its 'CFF ' table has no charstrings");
        var cs = Offset(cff, charStrings[0]);
        if (Index(cff, ref cs).Count != glyphs) throw Fault("its 'CFF ' table's charstrings are not one per glyph");
        if (dict.TryGetValue(18, out var priv)) CheckPrivate(cff, priv);
        // Without font dictionaries there is no selection to check either, so the work ends here.
        if (!dict.TryGetValue(0x0C24, out var fdArray)) return;
        if (!dict.TryGetValue(0x0C25, out var fdSelect)) throw Fault("its 'CFF ' table has font dictionaries but no selection");
        var fa = Offset(cff, fdArray[0]);
        var fonts = Index(cff, ref fa);
        if (fonts.Count == 0) throw Fault("its 'CFF ' table has no font dictionaries");
        for (var i = 0; i < fonts.Count; i++)
            if (Dict(fonts.Item(cff, i)).TryGetValue(18, out var fontPrivate)) CheckPrivate(cff, fontPrivate);
        CheckFdSelect(cff, Offset(cff, fdSelect[0]), glyphs, fonts.Count);
    }

    private static void CheckPrivate(ReadOnlySpan<byte> cff, double[] sizeAndOffset)
    {
        if (sizeAndOffset.Length < 2) throw Fault("its 'CFF ' table's private dictionary has no place");
        int size = Offset(cff, sizeAndOffset[0]), offset = Offset(cff, sizeAndOffset[1]);
        if ((long)offset + size > cff.Length) throw Fault("its 'CFF ' table's private dictionary lies outside the table");
        // The subroutine offset counts from the start of the private dictionary, not of the table:
        // a dictionary at 500 with the value 40 has its index at 540.
        if (!Dict(cff.Slice(offset, size)).TryGetValue(19, out var subrs)) return;
        var at = offset + Offset(cff, subrs[0]);
        if (at >= cff.Length) throw Fault("its 'CFF ' table's subroutines lie outside the table");
        Index(cff, ref at);
    }

    private static void CheckFdSelect(ReadOnlySpan<byte> cff, int at, int glyphs, int fonts)
    {
        if (at >= cff.Length) throw Fault("its 'CFF ' table's font selection lies outside the table");
        switch (cff[at])
        {
            // Format 0 holds one font dictionary number per glyph, in a byte each.
            case 0:
                if (at + 1L + glyphs > cff.Length) throw Fault("its 'CFF ' table's font selection is cut short");
                foreach (var fd in cff.Slice(at + 1, glyphs))
                    if (fd >= fonts) throw Fault("its 'CFF ' table selects a font dictionary it does not have");
                break;
            case 3:
                if (at + 3 > cff.Length) throw Fault("its 'CFF ' table's font selection is cut short");
                int ranges = U16(cff, at + 1);
                // After the 3-byte head come 3 bytes per range, a first glyph and a font
                // dictionary number, and a closing 2-byte glyph number. Two ranges take 3 + 6 + 2
                // = 11 bytes.
                if (at + 3L + 3L * ranges + 2 > cff.Length || ranges == 0) throw Fault("its 'CFF ' table's font selection is cut short");
                for (var r = 0; r < ranges; r++)
                    if (cff[at + 3 + 3 * r + 2] >= fonts) throw Fault("its 'CFF ' table selects a font dictionary it does not have");
                break;
            default: throw Fault($"its 'CFF ' table's font selection is of format {cff[at]}");
        }
    }

    /// <summary>
    /// Turns a dictionary operand into an int after testing that it is whole and within the table.
    /// The table's length itself is let through, so a caller must still test that there is
    /// something to read there.
    /// </summary>
    private static int Offset(ReadOnlySpan<byte> cff, double value)
    {
        if (value is < 0 or > int.MaxValue || value >= cff.Length + 1 || value != Math.Floor(value)) throw Fault("its 'CFF ' table points outside itself");
        return (int)value;
    }

    /// <summary>
    /// Describes an index without holding its bytes, so Item must be given the same span that Index
    /// read. Item does no checks of its own beyond ReadOff's, relying on Index having walked the
    /// offsets.
    /// </summary>
    private readonly record struct CffIndex(int Count, int OffSize, int OffsetsAt, int DataAt)
    {
        public ReadOnlySpan<byte> Item(ReadOnlySpan<byte> cff, int i)
        {
            var start = ReadOff(cff, OffsetsAt + i * OffSize, OffSize);
            var end = ReadOff(cff, OffsetsAt + (i + 1) * OffSize, OffSize);
            return cff.Slice(DataAt + start, end - start);
        }
    }

    // Count, offset size 1 to 4, offsets from 1 rising to the end of the data, all inside the table.
    private static CffIndex Index(ReadOnlySpan<byte> cff, ref int at)
    {
        if (at + 2 > cff.Length) throw Fault("a 'CFF ' index lies outside the table");
        int count = U16(cff, at);
        if (count == 0)
        {
            at += 2;
            return new CffIndex(0, 1, at, at);
        }
        if (at + 3 > cff.Length) throw Fault("a 'CFF ' index is cut short");
        int offSize = cff[at + 2];
        if (offSize is < 1 or > 4) throw Fault($"a 'CFF ' index has offsets of {offSize} bytes");
        var offsets = at + 3;
        // Offsets count from 1, so this points one byte before the data. For an index at 10 with 2
        // items and 1-byte offsets, the offsets start at 13 and this is 15; a last offset of 6
        // puts the next structure at 21.
        var data = offsets + (count + 1) * offSize - 1;
        if ((long)offsets + (count + 1L) * offSize > cff.Length) throw Fault("a 'CFF ' index is cut short");
        var previous = 1;
        for (var i = 0; i <= count; i++)
        {
            var o = ReadOff(cff, offsets + i * offSize, offSize);
            if ((i == 0 && o != 1) || o < previous || (long)data + o > cff.Length) throw Fault("a 'CFF ' index's offsets do not rise inside the table");
            previous = o;
        }
        at = data + previous;
        return new CffIndex(count, offSize, offsets, data);
    }

    private static int ReadOff(ReadOnlySpan<byte> b, int at, int size)
    {
        var v = 0;
        for (var i = 0; i < size; i++) v = (v << 8) | b[at + i];
        // Four bytes with the top bit set come out negative, which would slip past the comparisons
        // made on offsets.
        if (v < 0) throw Fault("a 'CFF ' index's offsets do not rise inside the table");
        return v;
    }

    // Operands then operator, as the dictionary encodes them; only what the checks above read is kept.
    private static Dictionary<int, double[]> Dict(ReadOnlySpan<byte> bytes)
    {
        var result = new Dictionary<int, double[]>();
        var operands = new List<double>();
        for (var i = 0; i < bytes.Length;)
        {
            int b0 = bytes[i];
            if (b0 <= 21)
            {
                // Two-byte operators are kept under 0x0C00 plus their second byte, which keeps
                // them apart from the one-byte ones. An operator that comes twice keeps its later
                // operands.
                var op = b0;
                i++;
                if (b0 == 12)
                {
                    if (i >= bytes.Length) throw Fault("a 'CFF ' dictionary is cut short");
                    op = 0x0C00 | bytes[i++];
                }
                result[op] = operands.ToArray();
                operands.Clear();
                continue;
            }
            if (operands.Count > 48) throw Fault("a 'CFF ' dictionary has too many operands");
            if (b0 == 28 || b0 == 29)
            {
                var n = b0 == 28 ? 2 : 4;
                if (i + 1 + n > bytes.Length) throw Fault("a 'CFF ' dictionary is cut short");
                operands.Add(n == 2 ? (short)U16(bytes, i + 1) : (int)U32(bytes, i + 1));
                i += 1 + n;
            }
            else if (b0 == 30)
            {
                // A real number: nibbles up to an end nibble; its value is not needed here.
                i++;
                while (true)
                {
                    if (i >= bytes.Length) throw Fault("a 'CFF ' dictionary is cut short");
                    var b = bytes[i++];
                    if ((b & 0x0F) == 0x0F || (b & 0xF0) == 0xF0) break;
                }
                operands.Add(0);
            }
            else if (b0 >= 32 && b0 <= 246) { operands.Add(b0 - 139); i++; }
            else if (b0 >= 247 && b0 <= 254)
            {
                if (i + 2 > bytes.Length) throw Fault("a 'CFF ' dictionary is cut short");
                // The two-byte forms carry on where the one-byte form stops at 107 and -107: 247
                // followed by 0 is 108, 250 followed by 255 is 1131, and 251 followed by 0 is
                // -108.
                operands.Add(b0 <= 250 ? (b0 - 247) * 256 + bytes[i + 1] + 108 : -(b0 - 251) * 256 - bytes[i + 1] - 108);
                i += 2;
            }
            else throw Fault("a 'CFF ' dictionary holds a byte that is no operand");
        }
        // Callers take the first value, or the first two for the private dictionary, without a
        // length test, so entries that are too short are refused here. A new operator read by them
        // needs adding to this list.
        foreach (var (op, values) in result)
            if ((op is 17 or 19 or 0x0C06 or 0x0C24 or 0x0C25 && values.Length < 1) || (op == 18 && values.Length < 2)) throw Fault("a 'CFF ' dictionary entry has no value");
        return result;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at)
    {
        // Turns a read past the end into a FontFault, which Problem reports, instead of a range
        // exception that it would not catch.
        if (at < 0 || at + 2 > b.Length) throw Fault("the font is cut short");
        return BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> b, int at)
    {
        if (at < 0 || at + 4 > b.Length) throw Fault("the font is cut short");
        return BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
    }
}
