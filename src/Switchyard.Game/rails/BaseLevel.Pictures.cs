using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The train and station pictures of the colours a level uses, loaded on a host that outlives the level.
/// </summary>
public sealed partial class BaseLevel
{
    public int colorLoadedCount;
    public Dictionary<TrainColors, TrainsSpriteSettings?> trainsSpriteSettingsList = new();
    public Dictionary<TrainColors, StationSpriteSettings?> stationSpriteSettingsList = new();

    // Asked every frame: loops over the values rather than LINQ, which would allocate.
    public bool IsReady
    {
        get
        {
            if (colorLoadedCount == 0 || colorLoadedCount != trainsSpriteSettingsList.Count + stationSpriteSettingsList.Count) return false;
            foreach (var v in trainsSpriteSettingsList.Values)
                if (v == null) return false;
            foreach (var v in stationSpriteSettingsList.Values)
                if (v == null) return false;
            return true;
        }
    }

    public TrainsSpriteSettings? GetTrainsSpriteSettings(TrainColors color) => trainsSpriteSettingsList.GetValueOrDefault(color);

    public StationSpriteSettings? GetStationSpriteSettings(TrainColors color) => stationSpriteSettingsList.GetValueOrDefault(color);

    public IEnumerable<TrainColors> UsedColors => spawnType == SpawnTypes.Random
        ? trainRandomElements.Select(e => e.trainColor)
        : trainOrderElements.Select(e => e.trainColor);

    public void LoadAllTrains(BaseLevel? sourceLevel, bool instantLoad)
    {
        if (IsReady) return;
        // Fresh maps: a copy of a level whose loads were still under way holds empty entries that no load would fill.
        trainsSpriteSettingsList = new();
        stationSpriteSettingsList = new();
        colorLoadedCount = 0;
        // Picture loads must survive the level that asked for them.
        Behaviour host = GameLoader.instance is { IsActiveAndEnabled: true } loader ? loader
            : GameController.instance is { IsActiveAndEnabled: true } controller ? controller
            : this;
        foreach (var color in UsedColors)
        {
            if (trainsSpriteSettingsList.ContainsKey(color)) continue;
            trainsSpriteSettingsList[color] = null;
            stationSpriteSettingsList[color] = null;
            host.StartRoutine(LoadSet(trainsSpriteSettingsList, sourceLevel?.trainsSpriteSettingsList, color,
                "Trains/" + color + "TrainsSpriteSettings", instantLoad));
            host.StartRoutine(LoadSet(stationSpriteSettingsList, sourceLevel?.stationSpriteSettingsList, color,
                "Stations/" + color + "StationSettings", instantLoad));
        }
    }

    private IEnumerator LoadSet<T>(Dictionary<TrainColors, T?> map, Dictionary<TrainColors, T?>? source, TrainColors color, string path, bool instantLoad)
        where T : SettingsAsset
    {
        T? asset;
        if (source != null && source.TryGetValue(color, out var shared) && shared != null)
        {
            asset = shared;
        }
        else if (instantLoad)
        {
            asset = Scene.Resources.Load<T>(path);
        }
        else
        {
            var request = Scene.Resources.LoadAsync<T>(path);
            yield return request;
            asset = request.Asset;
        }
        // A later call started over with maps of its own.
        if (!ReferenceEquals(map, trainsSpriteSettingsList) && !ReferenceEquals(map, stationSpriteSettingsList)) yield break;
        if (asset == null) Scene.Log.Error($"Missing picture set '{path}'");
        map[color] = asset;
        colorLoadedCount++;
    }
}
