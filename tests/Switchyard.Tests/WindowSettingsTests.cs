/*
 * Pins down two rules for the saved window settings: which sizes may be used, and which JSON texts
 * are read. WindowSettings.Parse is first held to fixed values and messages, then run beside the
 * System.Text.Json serializer, which is the reference for what is accepted and what values come
 * out. The last test joins ToJson to Parse, so the field names written and those read must change
 * together. The tests work on plain numbers and strings and need neither a window nor a file.
 */
using Switchyard.Engine.Raylib;

namespace Switchyard.Tests;

public sealed class WindowSettingsTests
{
    /// <summary>
    /// A monitor given as 0x0 turns the monitor check off: 4000x6000 passes with it and is refused
    /// on 1280x1024. The limits themselves are allowed, so 270x480 passes where 269 is too narrow,
    /// and a size equal to the monitor's still fits.
    /// </summary>
    public static TheoryData<int, int, int, int, string?> Sizes => new()
    {
        // width, height, monitor width, monitor height, what is wrong (null: the size is used)
        { 540, 960, 0, 0, null },
        { 540, 960, 1280, 1024, null },
        { 1280, 1024, 1280, 1024, null },
        { 270, 480, 0, 0, null },
        { 269, 960, 0, 0, "size 269x960 is not from 270x480 to 8000x8000" },
        { 540, 0, 0, 0, "size 540x0 is not from 270x480 to 8000x8000" },
        { -540, 960, 1280, 1024, "size -540x960 is not from 270x480 to 8000x8000" },
        { 99999, 99999, 0, 0, "size 99999x99999 is not from 270x480 to 8000x8000" },
        { 4000, 6000, 0, 0, null },
        { 4000, 6000, 1280, 1024, "size 4000x6000 does not fit on the 1280x1024 monitor" },
        { 540, 1100, 1920, 1080, "size 540x1100 does not fit on the 1920x1080 monitor" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_saved_size_is_used_only_inside_its_range_and_on_the_monitor(int width, int height, int monitorWidth, int monitorHeight, string? problem) =>
        Assert.Equal(problem, WindowSettings.SizeProblem(width, height, monitorWidth, monitorHeight));

    /// <summary>
    /// Fields left out take their defaults, 0 for a side, 60 for the frame rate and false for full
    /// screen, while a written 0 is kept and not turned into 60. Parse does not judge the size: 0x0
    /// is read here and left to SizeProblem. Unknown fields are skipped with all they contain.
    /// </summary>
    public static TheoryData<string, string?, string?> Files => new()
    {
        // the file's text, what is read (size, frame rate, full screen), why it is refused (null: it is read)
        { """{"width":540,"height":960,"frameRate":144,"fullScreen":true}""", "540x960 144 True", null },
        { """{ "height": 800, "width": 600 }""", "600x800 60 False", null },
        { """{"width":540,"height":960,"colour":{"r":[1,2]},"title":"x"}""", "540x960 60 False", null },
        { """{"frameRate":0}""", "0x0 0 False", null },
        { "null", null, null },
        { "", null, "the file is empty" },
        { "[540, 960]", null, "the file does not hold a JSON object" },
        { """{"width":"540","height":960}""", null, "width is not a whole number" },
        { """{"width":540.5,"height":960}""", null, "width is not a whole number" },
        { """{"width":540,"height":99999999999}""", null, "height is not a whole number" },
        { """{"width":540,"height":960,"fullScreen":1}""", null, "fullScreen is not true or false" },
        { """{"width":540,"height":960} {}""", null, "the file goes on after its value" },
        { """{"width":540,"height":960""", null, "" },
        { "\u0000\u0001 binary", null, "" },
        { """{"width":540,"n\uD800":1}""", null, "a field's name is not valid text" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_window_file_is_read_by_its_field_names_and_anything_else_is_refused(string json, string? expected, string? problem)
    {
        if (problem == null)
        {
            var read = WindowSettings.Parse(json);
            Assert.Equal(expected, read == null ? null : $"{read.width}x{read.height} {read.frameRate} {read.fullScreen}");
            return;
        }
        // ThrowsAny also takes exceptions derived from JsonException, such as those the JSON
        // reader throws itself.
        var e = Assert.ThrowsAny<System.Text.Json.JsonException>(() => WindowSettings.Parse(json));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the hand-edited row the second width wins, and 'Height' is an unknown field because names
    /// are matched by case. 2147483648 is one more than an int can hold, and 1e2 is refused
    /// although its value is whole.
    /// </summary>
    public static TheoryData<string, bool> SerializerFiles => new()
    {
        // the file's text, whether it is read
        { """{"width":540,"height":960,"frameRate":144,"fullScreen":false}""", true },
        { """
          // edited by hand
          { "frameRate": 0, "colour": { "r": [1, 2,] }, "width": 600, "width": 700, "Height": 9, }
          """, true },
        { """{"height":800} /* the end */""", true },
        { "null", true },
        { """{"width":-0,"height":1e2}""", false },
        { """{"width":null}""", false },
        { """{"fullScreen":"true"}""", false },
        { """{"fullScreen":null}""", false },
        { """{"frameRate":2147483648}""", false },
        { "[]", false },
        { "7", false },
        { "", false },
        { """{"width":540""", false },
        { """{"width":540} []""", false },
        { """{"n\uD800":1}""", false },
    };

    [Theory]
    [MemberData(nameof(SerializerFiles))]
    public void The_window_file_is_read_as_the_serializer_reads_it_and_refused_where_it_refuses(string json, bool read)
    {
        // The reference must allow the comments and trailing commas that Parse allows, or it would
        // refuse the hand-edited rows.
        var options = new System.Text.Json.JsonSerializerOptions
        {
            ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        // Turns each way a parse can end into one comparable string. Only a JsonException counts
        // as a refusal; any other exception goes through and fails the test.
        static string Outcome(Func<WindowSettings?> parse)
        {
            try { return parse()?.ToString() ?? "null"; }
            catch (System.Text.Json.JsonException) { return "refused"; }
        }

        var ours = Outcome(() => WindowSettings.Parse(json));

        Assert.Equal(Outcome(() => System.Text.Json.JsonSerializer.Deserialize<WindowSettings>(json, options)), ours);
        // Agreement alone would also hold if both refused a text that ought to be read, so the
        // row's own answer is checked too.
        Assert.Equal(read, ours != "refused");
    }

    [Fact]
    public void The_window_file_keeps_its_written_shape_and_reads_back()
    {
        // Each value differs from its default, so a field lost in writing or reading would show.
        var settings = new WindowSettings(700, 1000, 0, true);
        Assert.Equal("""{"width":700,"height":1000,"frameRate":0,"fullScreen":true}""", settings.ToJson());
        Assert.Equal(settings, WindowSettings.Parse(settings.ToJson()));
    }
}
