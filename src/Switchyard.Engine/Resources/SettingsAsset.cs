namespace Switchyard.Engine;

/// <summary>
/// Read-only tuning loaded from a JSON file under content/ by resource path. Public fields are read
/// by name; a field holding an asset (a sprite, a sound, another settings asset) is written as its path.
/// </summary>
public abstract class SettingsAsset : Asset
{
    /// <summary>Loads a settings asset of the current scene, cached for the scene's lifetime.</summary>
    protected static T LoadInstance<T>(string path) where T : SettingsAsset, new()
    {
        var scene = Scene.Current ?? throw new InvalidOperationException($"No scene is running to load {path}");
        return scene.Resources.LoadSettings<T>(path) ?? scene.Resources.Remember(path, new T());
    }
}
