using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// stationHorizontal: the track enters from the right; stationDown: from below; stationUp: from above.
/// </summary>
public sealed class StationSpriteSettings : SettingsAsset
{
    public Sprite? stationHorizontal;
    public Sprite? stationDown;
    public Sprite? stationUp;
}
