namespace Switchyard.Game;

/// <summary>
/// The typed parameter map of an analytics event: text, 32-bit integer or boolean values,
/// kept in the order they were added.
/// </summary>
public sealed class EventParameters
{
    private readonly List<KeyValuePair<string, object?>> _items = new();

    public int Count => _items.Count;
    public IReadOnlyList<KeyValuePair<string, object?>> Items => _items;

    public EventParameters Add(string name, string? value) => Put(name, value);
    public EventParameters Add(string name, int value) => Put(name, value);
    public EventParameters Add(string name, bool value) => Put(name, value);

    private EventParameters Put(string name, object? value)
    {
        _items.Add(new(name, value));
        return this;
    }
}
