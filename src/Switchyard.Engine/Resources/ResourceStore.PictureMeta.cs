using System.Text;
using System.Text.Json;

namespace Switchyard.Engine;

// Picture metadata: a lone picture's sidecar and an atlas's sprite table. Read by hand with the JSON reader:
// the loading screen's atlas is read before the first frame, where the serializer's first use would cost
// that frame about ten milliseconds. Fields are read by their exact names and others passed over; a value
// of the wrong kind is a JsonException, as the serializer would give.
public sealed partial class ResourceStore
{
    private static readonly JsonReaderOptions MetaOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private sealed class SpriteMeta
    {
        public float pixelsPerUnit;
        public float pivotX = 0.5f;
        public float pivotY = 0.5f;
    }

    private sealed class AtlasMeta
    {
        public float pixelsPerUnit = 100;
        public Dictionary<string, AtlasEntry?>? sprites = new();
    }

    private sealed class AtlasEntry
    {
        public float x, y, w, h;
        public float px = 0.5f, py = 0.5f;

        // Nine-slice edges: left, top, right, bottom in pixels.
        public float[]? border;
    }

    private static SpriteMeta? ReadSpriteMeta(string json)
    {
        var reader = Reader(json);
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, (SpriteMeta?)null);
        var meta = new SpriteMeta();
        while (NextField(ref reader, out var name))
        {
            switch (name)
            {
                case nameof(SpriteMeta.pixelsPerUnit): meta.pixelsPerUnit = Number(ref reader, name); break;
                case nameof(SpriteMeta.pivotX): meta.pivotX = Number(ref reader, name); break;
                case nameof(SpriteMeta.pivotY): meta.pivotY = Number(ref reader, name); break;
                default: reader.Skip(); break;
            }
        }
        return End(ref reader, meta);
    }

    private static AtlasMeta? ReadAtlasMeta(string json)
    {
        var reader = Reader(json);
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, (AtlasMeta?)null);
        var meta = new AtlasMeta();
        while (NextField(ref reader, out var name))
        {
            switch (name)
            {
                case nameof(AtlasMeta.pixelsPerUnit): meta.pixelsPerUnit = Number(ref reader, name); break;
                case nameof(AtlasMeta.sprites): meta.sprites = Sprites(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return End(ref reader, meta);
    }

    private static Dictionary<string, AtlasEntry?>? Sprites(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("sprites is not an object");
        var sprites = new Dictionary<string, AtlasEntry?>();
        while (NextField(ref reader, out var sprite))
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                sprites[sprite] = null;
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"sprite {sprite} is not an object");
            var entry = new AtlasEntry();
            while (NextField(ref reader, out var name))
            {
                switch (name)
                {
                    case nameof(AtlasEntry.x): entry.x = Number(ref reader, name); break;
                    case nameof(AtlasEntry.y): entry.y = Number(ref reader, name); break;
                    case nameof(AtlasEntry.w): entry.w = Number(ref reader, name); break;
                    case nameof(AtlasEntry.h): entry.h = Number(ref reader, name); break;
                    case nameof(AtlasEntry.px): entry.px = Number(ref reader, name); break;
                    case nameof(AtlasEntry.py): entry.py = Number(ref reader, name); break;
                    case nameof(AtlasEntry.border): entry.border = Numbers(ref reader, name); break;
                    default: reader.Skip(); break;
                }
            }
            sprites[sprite] = entry;
        }
        return sprites;
    }

    // The reader on the document's first token, which must be an object or null.
    private static Utf8JsonReader Reader(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), MetaOptions);
        if (!reader.Read() || reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.Null))
            throw new JsonException("the file does not hold a JSON object");
        return reader;
    }

    // Moves from the object's start or its last value onto the next field's value, giving the field's name;
    // false at the object's end. A value the caller does not read must be skipped.
    private static bool NextField(ref Utf8JsonReader reader, out string name)
    {
        name = "";
        if (!reader.Read() || reader.TokenType == JsonTokenType.EndObject) return false;
        if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a field was expected");
        // A name the reader cannot turn into text (an escaped lone surrogate) is a broken file like any other.
        try { name = reader.GetString()!; }
        catch (InvalidOperationException) { throw new JsonException("a field's name is not valid text"); }
        reader.Read();
        return true;
    }

    // Nothing but comments may follow the document's value.
    private static T End<T>(ref Utf8JsonReader reader, T value)
    {
        bool more;
        try { more = reader.Read(); }
        catch (JsonException) { more = true; }
        return more ? throw new JsonException("the file goes on after its value") : value;
    }

    private static float Number(ref Utf8JsonReader reader, string name)
        => reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value) ? value : throw new JsonException($"{name} is not a number");

    private static float[]? Numbers(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"{name} is not a list of numbers");
        var values = new List<float>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) values.Add(Number(ref reader, name));
        return values.ToArray();
    }
}
