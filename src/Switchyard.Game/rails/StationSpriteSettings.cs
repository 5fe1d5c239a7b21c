using Switchyard.Engine;

namespace Switchyard.Game;

// stationHorizontal: the track enters from the right; stationDown: from below; stationUp: from above.
public sealed class StationSpriteSettings : SettingsAsset
{
    public Sprite? stationHorizontal;
    public Sprite? stationDown;
    public Sprite? stationUp;
}
