/*
 * Checks how bad values in settings and atlas files are reported and replaced. A settings class
 * states its ranges in CheckFields; a value that breaks one is logged with the field's name and a
 * default takes its place, so the load still succeeds. Atlas and single sprite files get similar
 * treatment for their scale, while unusable rectangles are left out. The tests count the error
 * lines as well as reading them, so a repeated message fails them.
 */
namespace Switchyard.Engine.Tests;

public sealed class SettingsCheckTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    public sealed class Tuning : SettingsAsset
    {
        public float speed = 2;
        public int[] order = [1, 2];
        public string title = "yard";

        /// <summary>
        /// Each call names a field, says whether its value is acceptable and describes the range
        /// for the log. The optional last argument replaces the initial value as the fallback: an
        /// empty order becomes [7], not [1, 2].
        /// </summary>
        protected override void CheckFields(SettingsCheck check)
        {
            check.Field(nameof(speed), speed is > 0 and <= 10, "more than 0, at most 10");
            check.Field(nameof(order), order.Length > 0, "at least one", new[] { 7 });
        }
    }

    private IReadOnlyList<string> Errors => _t.Host.LogLines.Errors.ToList();

    /// <summary>
    /// A null field is handled apart from a range failure: "order": null gives back the initial [1,
    /// 2], whereas [] fails the check and gives [7]. A file that is just null still yields an
    /// object with all its initial values.
    /// </summary>
    public static TheoryData<string, float, int[], string, string[]> Files => new()
    {
        { "null", 2, [1, 2], "yard", ["holds null"] },
        { """{ "speed": -1 }""", 2, [1, 2], "yard", ["speed is -1, outside its range (more than 0, at most 10); 2 is used"] },
        { """{ "speed": 1e30 }""", 2, [1, 2], "yard", ["speed is 1E+30"] },
        { """{ "order": [] }""", 2, [7], "yard", ["order is [], outside its range (at least one); [7] is used"] },
        { """{ "order": null, "title": null }""", 2, [1, 2], "yard", ["order is null; [1, 2] is used", "title is null; \"yard\" is used"] },
        { """{ "speed": 3, "order": [4] }""", 3, [4], "yard", [] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_value_outside_its_range_is_logged_once_by_name_and_the_default_is_used(string json, float speed, int[] order, string title, string[] errors)
    {
        _t.WriteContent("Settings/Tuning.json", json);

        var s = _t.Scene.Resources.Load<Tuning>("Settings/Tuning")!;
        // The second load must add no messages, which the exact count below verifies.
        _t.Scene.Resources.Load<Tuning>("Settings/Tuning");

        Assert.Equal((speed, title), (s.speed, s.title));
        Assert.Equal(order, s.order);
        Assert.Equal(errors.Length, Errors.Count);
        foreach (var e in errors) Assert.Contains(Errors, line => line.Contains(e, StringComparison.Ordinal) && line.Contains("Settings/Tuning"));
    }

    [Fact]
    public void An_atlas_keeps_its_good_rectangles_leaves_out_the_rest_and_takes_a_sane_scale()
    {
        _t.WritePng("Pack/atlas", 256, 128);
        _t.WriteContent("Pack/atlas.json", """
            { "pixelsPerUnit": 0, "sprites": {
                "good": { "x": 128, "y": 0, "w": 128, "h": 128 },
                "huge": { "x": 0, "y": 0, "w": 2147483647, "h": 64 },
                "flat": { "x": 0, "y": 0, "w": 0, "h": 64 },
                "off": { "x": -5, "y": 0, "w": 10, "h": 10 },
                "none": null } }
            """);

        // One load reads the whole atlas, so faults in the other sprites are reported although
        // only "good" was asked for.
        var good = _t.Scene.Resources.Load<Sprite>("Pack/atlas#good")!;
        foreach (var name in new[] { "huge", "flat", "off", "none" })
            Assert.Null(_t.Scene.Resources.Load<Sprite>("Pack/atlas#" + name));

        // The scale of 0 is replaced by 100, so 128 pixels measure 1.28. The five errors are one
        // for the scale and one for each of the four rejected sprites; asking for those by name
        // adds none.
        Assert.Equal(1.28f, good.WorldSize.X, 3);
        Assert.Equal(5, Errors.Count);
        Assert.Contains(Errors, e => e.Contains("pixelsPerUnit is 0", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("sprite huge is not a rectangle inside the 256×128 picture", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lone_sprite_with_a_bad_scale_takes_the_default()
    {
        _t.WritePng("Pics/tree", 100, 50);
        // A picture without an atlas takes its scale from a ".sprite.json" file beside it. With -4
        // refused, 100 pixels at the default 100 measure 1.
        _t.WriteContent("Pics/tree.sprite.json", """{ "pixelsPerUnit": -4 }""");

        var tree = _t.Scene.Resources.Load<Sprite>("Pics/tree")!;

        Assert.Equal(1f, tree.WorldSize.X, 3);
        Assert.Contains(Errors, e => e.Contains("Sprite 'Pics/tree': pixelsPerUnit is -4", StringComparison.Ordinal));
    }
}
