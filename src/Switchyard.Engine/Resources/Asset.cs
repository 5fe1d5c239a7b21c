namespace Switchyard.Engine;

/// <summary>
/// Something loaded from content by path. Assets are shared, never copied, when a template is cloned.
/// </summary>
public abstract class Asset
{
    /// <summary>The resource path it was loaded from ("Levels/Level0001"), or empty.</summary>
    public string ResourcePath { get; internal set; } = "";

    public string Name => ResourcePath.Length == 0 ? GetType().Name : ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];
}
