/*
 * Reads a colour from hex text through Color.FromHex or from an object of channel numbers, and
 * writes hex text in either case. Written channels are therefore clamped to 0 to 1 and rounded to
 * steps of 1/255.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Switchyard.Engine;

/// <summary>Reads a colour as "#RRGGBB[AA]" or as an object with r, g, b, a.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
            return Color.FromHex(reader.GetString() ?? "");
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A colour is a \"#RRGGBB\" text or an object with r, g, b, a");
        // Channels the object leaves out keep these values, so {"r":1} reads as opaque red.
        var c = new Color(0, 0, 0, 1);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // Read before the name is looked at, so even an unknown property must hold a number;
            // its value is then dropped.
            var v = reader.GetSingle();
            switch (name)
            {
                case "r": c.r = v; break;
                case "g": c.g = v; break;
                case "b": c.b = v; break;
                case "a": c.a = v; break;
            }
        }
        return c;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => writer.WriteStringValue(value.ToHex());
}
