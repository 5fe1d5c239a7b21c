/*
 * Feeds the same JSON text to ResourceStore's own readers and to JsonSerializer, and requires both
 * to come to the same result. Each row of Files names the reader, the text and whether that text
 * is accepted. Outcome turns either reading into one string, the value written back as JSON or the
 * word refused, so values and refusals are compared by a single equality.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Switchyard.Engine.Tests;

/// <summary>The picture files' hand-written reading against the serializer's reading of the same types.</summary>
public sealed class JsonFieldReaderTests
{
    // How settings are read, and a writer that shows everything read, infinities included.
    private static readonly JsonSerializerOptions Serializer = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// A row marked true only says that the text is accepted; the values come from comparing the
    /// two readings. The row with "x" given twice, for example, states no winner here: whichever
    /// the serializer keeps, ours must keep too.
    /// </summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        // which file, its text, whether it is read
        { "atlas", """{ "pixelsPerUnit": 64, "sprites": { "a": { "x": 8, "y": 4, "w": 16, "h": 32, "px": 0, "py": 1, "border": [1, 2, 3, 4] } } }""", true },
        { "atlas", """
                   // made by hand
                   { "note": { "by": ["me", { "deep": [[[]]] }] }, "sprites": { "b": null, "a": { "h": 2, "tint": "red", "border": [1, 2,], }, }, }
                   """, true },
        { "atlas", """{ "sprites": { "a": { "x": 1, "x": 2 }, "a": { "y": 3 } }, "pixelsPerUnit": 1, "pixelsPerUnit": 2 }""", true },
        { "atlas", """{ "Sprites": { "a": {} }, "PixelsPerUnit": 7 }""", true },
        { "atlas", """{ "pixelsPerUnit": 1e39, "sprites": { "a": { "x": -0, "y": 1.5e2, "border": [] } } }""", true },
        { "atlas", """{ "sprites": null }""", true },
        { "atlas", "null", true },
        { "atlas", """{ "sprites": {} } // the end""", true },
        { "atlas", """{ "sprites": { "a": { "x": "8" } } }""", false },
        { "atlas", """{ "sprites": { "a": { "x": null } } }""", false },
        { "atlas", """{ "sprites": { "a": { "x": true } } }""", false },
        { "atlas", """{ "sprites": { "a": { "border": 3 } } }""", false },
        { "atlas", """{ "sprites": { "a": { "border": [1, null] } } }""", false },
        { "atlas", """{ "sprites": [ "a" ] }""", false },
        { "atlas", """{ "sprites": { "a": 5 } }""", false },
        { "atlas", """{ "pixelsPerUnit": NaN }""", false },
        { "atlas", """[ 1, 2 ]""", false },
        { "atlas", "\"text\"", false },
        { "atlas", """{ "sprites": { "a": { "x": 0 """, false },
        { "atlas", """{ "sprites": {} } {}""", false },
        { "atlas", """{ "sprites": {} } x""", false },
        { "atlas", """{ "sprites": {} } /* open""", false },
        { "atlas", """{ "sprites": { "a\uD800": {} } }""", false },
        { "atlas", """{ "n\uD800": 1 }""", false },
        { "atlas", "", false },
        { "atlas", "  \n", false },
        { "atlas", "// nothing but a comment", false },
        { "atlas", "\uFEFF{}", false },
        { "sprite", """{ "pixelsPerUnit": 50, "pivotX": 0, "pivotY": 1 }""", true },
        { "sprite", """{ /* pivot only */ "pivotY": 0.25, "size": [1, 2], }""", true },
        { "sprite", "{}", true },
        { "sprite", "null", true },
        { "sprite", """{ "pivotX": "0" }""", false },
        { "sprite", """{ "pivotX": 0, }, """, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Picture_files_are_read_as_the_serializer_reads_them_and_refused_where_it_refuses(string file, string json, bool read)
    {
        // Any name other than atlas selects the sprite reader, here and in the serializer's branch
        // below, so both must test the same word.
        var ours = file == "atlas" ? Outcome(() => ResourceStore.ReadAtlasMeta(json)) : Outcome(() => ResourceStore.ReadSpriteMeta(json));
        var serializer = file == "atlas"
            ? Outcome(() => JsonSerializer.Deserialize<ResourceStore.AtlasMeta>(json, Serializer))
            : Outcome(() => JsonSerializer.Deserialize<ResourceStore.SpriteMeta>(json, Serializer));

        // The text null counts as read: both sides return null, which Outcome writes as "null",
        // distinct from "refused".
        Assert.Equal(serializer, ours);
        // Equality alone would also hold if both sides refused a text meant to be read, so the
        // row's flag pins which of the two happened.
        Assert.Equal(read, !ours.StartsWith("refused", StringComparison.Ordinal));
    }

    private static string Outcome<T>(Func<T> read)
    {
        try
        {
            // Writing back needs the named literals allowed in Serializer: without them an
            // infinite number throws ArgumentException, which the catch below does not take.
            return JsonSerializer.Serialize(read(), Serializer);
        }
        catch (JsonException)
        {
            // Only JsonException counts as a refusal. Another exception from either reader leaves
            // this method and fails the test, so the hand-written reader has to report bad text
            // with that type.
            return "refused";
        }
    }
}
