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
    /// Reads the window file: an object whose fields are read by their exact names (others are passed over), or null.
    /// A field left out keeps its default (a size of 0 is refused later). Read by hand because the serializer's
    /// first use costs a window opening 20 ms.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, not an object, or a field has the wrong kind of value.</exception>
    public static WindowSettings? Parse(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("the file is empty");
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, null);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file does not hold a JSON object");
        int width = 0, height = 0, frameRate = DEFAULT_FRAME_RATE;
        var fullScreen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = FieldName(ref reader);
            reader.Read();
            switch (name)
            {
                case nameof(width): width = Whole(ref reader, name); break;
                case nameof(height): height = Whole(ref reader, name); break;
                case nameof(frameRate): frameRate = Whole(ref reader, name); break;
                case nameof(fullScreen):
                    fullScreen = reader.TokenType switch
                    {
                        JsonTokenType.True => true,
                        JsonTokenType.False => false,
                        _ => throw new JsonException($"{name} is not true or false"),
                    };
                    break;
                default: reader.Skip(); break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        return End(ref reader, new WindowSettings(width, height, frameRate, fullScreen));
    }

    // A name the reader cannot turn into text (an escaped lone surrogate) is a broken file, not a crash.
    internal static string FieldName(ref Utf8JsonReader reader)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException) { throw new JsonException("a field's name is not valid text"); }
    }

    private static int Whole(ref Utf8JsonReader reader, string name)
        => reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw new JsonException($"{name} is not a whole number");

    private static WindowSettings? End(ref Utf8JsonReader reader, WindowSettings? settings)
    {
        bool more;
        try { more = reader.Read(); }
        catch (JsonException) { more = true; }
        return more ? throw new JsonException("the file goes on after its value") : settings;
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
