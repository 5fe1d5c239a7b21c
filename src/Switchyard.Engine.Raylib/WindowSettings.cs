namespace Switchyard.Engine.Raylib;

/// <summary>
/// What the window remembers between runs ("window.json" in the data folder): its size, whether it was full screen, and the frame-rate
/// cap, which the player may edit (0 follows the monitor's refresh rate with vertical sync).
/// </summary>
internal sealed record WindowSettings(int width, int height, int frameRate = WindowSettings.DEFAULT_FRAME_RATE, bool fullScreen = false)
{
    public const int DEFAULT_FRAME_RATE = 60;
}
