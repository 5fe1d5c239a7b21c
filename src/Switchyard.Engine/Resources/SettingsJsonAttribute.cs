namespace Switchyard.Engine;

/// <summary>
/// Names an assembly's generated <see cref="System.Text.Json.Serialization.JsonSerializerContext"/> for its settings
/// assets, so they are read without reflection at start-up. Types the context lacks are still read by reflection.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class SettingsJsonAttribute(Type contextType) : Attribute
{
    public Type ContextType { get; } = contextType;
}
