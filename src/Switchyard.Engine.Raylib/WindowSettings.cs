using System.Text;
using System.Text.Json;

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

    /// <summary>
    /// Reads the window file by the engine's field reader: an object whose fields are read by their exact names (others
    /// are passed over), or null. A field left out keeps its default (a size of 0 is refused later).
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, not an object, or a field has the wrong kind of value.</exception>
    public static WindowSettings? Parse(string json)
    {
        var reader = new JsonFieldReader(json);
        if (reader.IsNull) return reader.End<WindowSettings?>(null);
        int width = 0, height = 0, frameRate = DEFAULT_FRAME_RATE;
        var fullScreen = false;
        while (reader.NextField(out var name))
        {
            switch (name)
            {
                case nameof(width): width = reader.Int32(name); break;
                case nameof(height): height = reader.Int32(name); break;
                case nameof(frameRate): frameRate = reader.Int32(name); break;
                case nameof(fullScreen): fullScreen = reader.Boolean(name); break;
                default: reader.Skip(); break;
            }
        }
        return reader.End(new WindowSettings(width, height, frameRate, fullScreen));
    }

    /// <summary>The window file's text, in the shape <see cref="Parse"/> reads.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber(nameof(width), width);
            writer.WriteNumber(nameof(height), height);
            writer.WriteNumber(nameof(frameRate), frameRate);
            writer.WriteBoolean(nameof(fullScreen), fullScreen);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
