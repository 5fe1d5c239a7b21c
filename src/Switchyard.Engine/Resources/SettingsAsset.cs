namespace Switchyard.Engine;

/// <summary>
/// Read-only tuning loaded from a JSON file under content/ by resource path. Public fields are read
/// by name; a field holding an asset (a sprite, a sound, a font, a text) is written as its path.
/// </summary>
public abstract class SettingsAsset : Asset
{
    /// <summary>
    /// Loads a settings asset of the current scene, cached for the scene's lifetime. A missing or broken
    /// file is logged once and gives the defaults of a fresh asset.
    /// </summary>
    protected static T LoadInstance<T>(string path) where T : SettingsAsset, new()
    {
        var scene = Scene.Current ?? throw new InvalidOperationException($"No scene is running to load {path}");
        var loaded = scene.Resources.Load<T>(path);
        if (loaded != null) return loaded;
        // Missing or unreadable (cut short, nested too deep): the same checked defaults as a file holding null,
        // so that what a fresh asset cannot do by itself (name the shipped levels, say) is filled in.
        // An unreadable file has had its line from the store.
        scene.Resources.Watch?.Reading(typeof(T), path);
        if (scene.Resources.Resolve(path, ".json") == null) scene.Log.Error($"Missing resource '{path}' ({typeof(T).Name}): using defaults");
        var defaults = new T();
        defaults.Validate(path, scene.Log);
        scene.Resources.Remember(path, defaults);
        scene.Resources.Watch?.Read(typeof(T), path, true);
        return defaults;
    }

    /// <summary>States the valid range of each field that has one; runs once, right after the file is read.</summary>
    protected virtual void CheckFields(SettingsCheck check)
    {
    }

    internal void Validate(string path, Log log)
    {
        var check = new SettingsCheck(this, path, log);
        check.RestoreNulls();
        CheckFields(check);
    }
}
