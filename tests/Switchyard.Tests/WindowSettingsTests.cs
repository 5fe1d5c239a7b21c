using Switchyard.Engine.Raylib;

namespace Switchyard.Tests;

public sealed class WindowSettingsTests
{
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
}
