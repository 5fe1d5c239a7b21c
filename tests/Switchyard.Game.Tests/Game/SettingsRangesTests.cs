/*
 * Writes broken or out-of-range JSON settings into a content folder of the test's own, reads them
 * back through the game's loaders, and checks both the value that replaces the bad one and the
 * error that is logged. Each test builds its host first, because the files must exist before the
 * settings are read. The settings are reached through static instances, so the class runs in the
 * collection that is not parallel.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class SettingsRangesTests
{
    /// <summary>
    /// A null json writes no settings file at all, which differs from the text "null", a file that
    /// holds a JSON null. The caller disposes the returned host.
    /// </summary>
    private static GameTestHost Host(string file, string? json)
    {
        var game = new GameTestHost(ownContent: true);
        if (json != null) game.WriteContent(file, json);
        // Only Level0001 and Level0003 may enter the fallback order: number 0 and the name without
        // four digits must be left out. The files are written out of order, so the expected 1, 3
        // also shows sorting.
        foreach (var level in new[] { "Level0000", "Level0003", "Level0001", "Level12" })
            game.WriteContent($"Levels/{level}.level", "");
        return game;
    }

    /// <summary>
    /// Columns are the file's text, a part of the expected error and the resulting order. The last
    /// row keeps 5, 2 unsorted although neither level has a file here.
    /// </summary>
    public static TheoryData<string?, string, int[]> GameFiles => new()
    {
        { "null", "holds null", new[] { 1, 3 } },
        { null, "Missing resource 'Settings/GameSettings'", new[] { 1, 3 } },
        { """{ "trainSpeed": 2, "maxE""", "cannot be read", new[] { 1, 3 } },
        { """{ "x": """ + new string('[', 200) + new string(']', 200) + " }", "cannot be read", new[] { 1, 3 } },
        { """{ "levelOrders": [] }""", "levelOrders is [], outside its range", new[] { 1, 3 } },
        { """{ "levelOrders": [2, -4] }""", "levelOrders is [2, -4]", new[] { 1, 3 } },
        { """{ "levelOrders": [5, 2] }""", "", new[] { 5, 2 } },
    };

    [Theory]
    [MemberData(nameof(GameFiles))]
    public void A_level_order_that_names_no_level_falls_back_to_the_shipped_levels(string? json, string error, int[] order)
    {
        using var game = Host("Settings/GameSettings.json", json);

        Assert.Equal(order, GameSettings.Instance.levelOrders);
        // Even when the whole file is missing or unreadable, exactly one error must name
        // levelOrders.
        Assert.Equal(error == "" ? 0 : 1, game.Host.LogLines.Errors.Count(e => e.Contains("levelOrders")));
        if (error != "") Assert.Contains(game.Host.LogLines.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("trainSpeed", "-1", 1f)]
    [InlineData("trainSpeed", "0", 1f)]
    [InlineData("slowTimeMul", "-0.5", 0.5f)]
    [InlineData("slowTimeMul", "3", 0.5f)]
    [InlineData("trainRandomSpeedMul", "0", 1.2f)]
    [InlineData("changePackEveryLevels", "0", 5)]
    [InlineData("maxErrorCount", "0", 3)]
    [InlineData("vibrationDuration", "-100", 100L)]
    [InlineData("startHintCount", "-3", 3)]
    [InlineData("speedRanges", """[{ "minLevelNumber": 9, "maxLevelNumber": 1 }]""", null)]
    [InlineData("speedRanges", "[null]", null)]
    [InlineData("dailyRewards", "[]", null)]
    [InlineData("emailAddress", "null", "")]
    public void A_tuning_value_out_of_range_is_logged_by_name_and_the_default_is_used(string field, string value, object? expected)
    {
        // Valid levelOrders and dailyRewards keep their own errors out of the log, so the single
        // error below belongs to the tested field. The value goes in as raw JSON.
        using var game = Host("Settings/GameSettings.json", $$"""{ "levelOrders": [1], "dailyRewards": [1], "{{field}}": {{value}} }""");

        var settings = GameSettings.Instance;
        var actual = typeof(GameSettings).GetField(field)!.GetValue(settings);

        // A null expectation stands for an empty collection.
        if (expected != null) Assert.Equal(expected, actual);
        else Assert.Empty((System.Collections.IEnumerable)actual!);
        var error = Assert.Single(game.Host.LogLines.Errors);
        Assert.Contains($"'Settings/GameSettings': {field} is ", error);
    }

    [Fact]
    public void An_analytics_file_cap_out_of_range_takes_the_default_and_no_key_is_shown()
    {
        using var game = Host("Settings/AnalyticsSettings.json", """{ "attributionDevKey": "KEEPTHISSECRET", "sinkMaxBytes": 0, "connectivityCheckTimeoutSeconds": -2 }""");

        var settings = AnalyticsSettings.Instance;

        Assert.Equal(5 * 1024 * 1024, settings.sinkMaxBytes);
        Assert.Equal(AnalyticsService.DEFAULT_CHECK_TIMEOUT_SECONDS, settings.connectivityCheckTimeoutSeconds);
        Assert.Equal(2, game.Host.LogLines.Errors.Count());
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Message.Contains("KEEPTHISSECRET"));
    }

    [Fact]
    public void A_pack_s_decoration_scales_stay_a_range()
    {
        using var game = Host("ResourcePacks/ResourcePackSetting0002.json", """{ "minDecorationScale": 2, "maxDecorationScale": 1, "backgroundColor": { "r": 9, "g": 0, "b": 0, "a": 1 } }""");

        var pack = game.Scene.Resources.Load<ResourcePackSetting>("ResourcePacks/ResourcePackSetting0002")!;

        // The maximum is raised to the minimum: 2 and 1 become 2 and 2.
        Assert.Equal((2f, 2f), (pack.minDecorationScale, pack.maxDecorationScale));
        // One bad channel, red at 9, replaces the whole colour with the default.
        Assert.Equal(new ResourcePackSetting().backgroundColor, pack.backgroundColor);
        Assert.Equal(2, game.Host.LogLines.Errors.Count());
        Assert.Contains(game.Host.LogLines.Errors, e => e.Contains("backgroundColor is (9, 0, 0, 1)", StringComparison.Ordinal));
    }
}
