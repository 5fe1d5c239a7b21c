using System.Text;
using System.Text.Json;

namespace Switchyard.Engine;

/// <summary>
/// Reads a small JSON file field by field, by the rules the serializer reads settings with: comments and trailing
/// commas are allowed, fields are matched by their exact names and others passed over, a field left out keeps
/// its default, and a value of the wrong kind, a name that is not valid text or anything after the document's
/// value is a <see cref="JsonException"/>. For files read before the first frame, where the reflection
/// serializer's first use would cost start-up 10 to 20 ms.
/// </summary>
public ref struct JsonFieldReader
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private Utf8JsonReader _reader;

    /// <summary>A reader on the document's value, which must be an object or null.</summary>
    /// <exception cref="JsonException">The text is empty, not JSON, or neither an object nor null.</exception>
    public JsonFieldReader(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("the file is empty");
        _reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), Options);
        if (!_reader.Read() || _reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.Null))
            throw new JsonException("the file does not hold a JSON object");
    }

    /// <summary>The value the reader stands on is null.</summary>
    public readonly bool IsNull => _reader.TokenType == JsonTokenType.Null;

    /// <summary>
    /// Moves from an object's start or its last value onto the next field's value and gives the field's name;
    /// false at the object's end. A value the caller does not read must be passed over with <see cref="Skip"/>.
    /// </summary>
    public bool NextField(out string name)
    {
        name = "";
        if (!_reader.Read() || _reader.TokenType == JsonTokenType.EndObject) return false;
        if (_reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a field was expected");
        // An escaped lone surrogate cannot become text: a broken file like any other, not a crash.
        try { name = _reader.GetString()!; }
        catch (InvalidOperationException) { throw new JsonException("a field's name is not valid text"); }
        _reader.Read();
        return true;
    }

    /// <summary>Passes over the value the reader stands on, however deep.</summary>
    public void Skip() => _reader.Skip();

    /// <summary>True on an object, to be read with <see cref="NextField"/>; false on null.</summary>
    /// <exception cref="JsonException">The value is neither: "<paramref name="what"/> is not an object".</exception>
    public readonly bool IsObject(string what) => _reader.TokenType switch
    {
        JsonTokenType.StartObject => true,
        JsonTokenType.Null => false,
        _ => throw new JsonException($"{what} is not an object"),
    };

    public readonly float Single(string name)
        => _reader.TokenType == JsonTokenType.Number && _reader.TryGetSingle(out var value) ? value : throw new JsonException($"{name} is not a number");

    public readonly int Int32(string name)
        => _reader.TokenType == JsonTokenType.Number && _reader.TryGetInt32(out var value) ? value : throw new JsonException($"{name} is not a whole number");

    public readonly bool Boolean(string name) => _reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException($"{name} is not true or false"),
    };

    /// <summary>A list of numbers, or null.</summary>
    public float[]? Singles(string name)
    {
        if (IsNull) return null;
        if (_reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"{name} is not a list of numbers");
        var values = new List<float>();
        while (_reader.Read() && _reader.TokenType != JsonTokenType.EndArray) values.Add(Single(name));
        return values.ToArray();
    }

    /// <summary>Gives <paramref name="value"/> back once it is sure that nothing but comments follows the document's value.</summary>
    public T End<T>(T value)
    {
        bool more;
        try { more = _reader.Read(); }
        catch (JsonException) { more = true; }
        return more ? throw new JsonException("the file goes on after its value") : value;
    }
}
