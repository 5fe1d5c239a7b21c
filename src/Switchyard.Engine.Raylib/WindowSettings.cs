namespace Switchyard.Engine.Raylib;

/// <summary>
/// What the window remembers between runs ("window.json" in the data folder): its size, whether it was full screen, and the frame-rate
/// cap, which the player may edit (0 follows the monitor's refresh rate with vertical sync).
/// </summary>
internal sealed record WindowSettings(int width, int height, int frameRate = WindowSettings.DEFAULT_FRAME_RATE, bool fullScreen = false)
{
    public const int DEFAULT_FRAME_RATE = 60;
    public const int MIN_WIDTH = 270, MIN_HEIGHT = 480, MAX_SIDE = 8000;

    /// <summary>
    /// Why a saved window of <paramref name="width"/> by <paramref name="height"/> cannot be used, or null when it can: it must lie
    /// between the window's smallest size and <see cref="MAX_SIDE"/>, and fit on a monitor of <paramref name="monitorWidth"/> by
    /// <paramref name="monitorHeight"/> (0 when the monitor is not known yet).
    /// </summary>
    public static string? SizeProblem(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width is < MIN_WIDTH or > MAX_SIDE || height is < MIN_HEIGHT or > MAX_SIDE)
            return $"size {width}x{height} is not from {MIN_WIDTH}x{MIN_HEIGHT} to {MAX_SIDE}x{MAX_SIDE}";
        if (monitorWidth > 0 && monitorHeight > 0 && (width > monitorWidth || height > monitorHeight))
            return $"size {width}x{height} does not fit on the {monitorWidth}x{monitorHeight} monitor";
        return null;
    }
}
