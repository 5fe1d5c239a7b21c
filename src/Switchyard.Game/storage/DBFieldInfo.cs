using System.Reflection;

namespace Switchyard.Game;

/// <summary>A stored field: its accessor on the record class and its storage attribute.</summary>
public sealed class DBFieldInfo
{
    private readonly FieldInfo _field;

    public DBFieldInfo(FieldInfo field, DBFieldAttribute attribute)
    {
        _field = field;
        Attribute = attribute;
    }

    public DBFieldAttribute Attribute { get; }
    public string Name => Attribute.name;
    public Type FieldType => _field.FieldType;

    public object? GetValue(DBRecord record) => _field.GetValue(record);
    public void SetValue(DBRecord record, object? value) => _field.SetValue(record, value);
}
