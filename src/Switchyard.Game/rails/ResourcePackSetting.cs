using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// One visual pack of the board. Pieces are drawn for one orientation and turned by the tile:
/// railsForward and railsCrossForward are vertical, railsCrossTurn joins bottom and right,
/// railsForwardSmall is a stub at the bottom edge.
/// </summary>
public sealed class ResourcePackSetting : SettingsAsset
{
    public const string PATH_FORMAT = "ResourcePacks/ResourcePackSetting{0:0000}";

    public Color backgroundColor = new(0.3f, 0.5f, 0.3f, 1f);
    public Sprite? railsForward;
    public Sprite? railsCornerTopRight;
    public Sprite? railsCornerTopLeft;
    public Sprite? railsCornerBottomRight;
    public Sprite? railsCornerBottomLeft;
    public Sprite? railsCrossMarker;
    public Sprite? railsCrossBackground;
    public Sprite? railsForwardSmall;
    public Sprite? railsCrossTurn;
    public Sprite? railsCrossForward;
    public Sprite? spawnPointHorizontal;
    public Sprite? spawnPointDown;
    public Sprite? spawnPointUp;
    public Sprite? railsSpringBadge;
    public Sprite? railsFlipBadge;
    public Sprite? railsCrossing;
    public Sprite? stationPip;
    public Sprite? stationClosed;
    public Sprite?[] decorationSprites = Array.Empty<Sprite?>();
    public float minDecorationScale = 0.9f;
    public float maxDecorationScale = 1.1f;

    // The scene's resource store keeps every pack it loaded: the same number again costs nothing, a missing one is looked for again.
    public static ResourcePackSetting? LoadSetting(int number)
    {
        var scene = Scene.Current;
        if (scene == null) return null;
        var pack = scene.Resources.Load<ResourcePackSetting>(string.Format(PATH_FORMAT, number));
        if (pack == null) scene.Log.Error($"ResourcePackSetting {number} not found");
        return pack;
    }

    protected override void CheckFields(SettingsCheck check)
    {
        check.Field(nameof(backgroundColor), SettingsCheck.IsColour(backgroundColor), "each part from 0 to 1");
        check.Field(nameof(minDecorationScale), minDecorationScale is > 0 and <= 10, "more than 0, at most 10");
        // Below the (checked) minimum, the maximum becomes the default or the minimum, whichever is larger: still a range.
        check.Field(nameof(maxDecorationScale), maxDecorationScale >= minDecorationScale && maxDecorationScale <= 10, "from minDecorationScale to 10",
            Math.Max(minDecorationScale, new ResourcePackSetting().maxDecorationScale));
    }

    internal static void LogEmpty() => Log.Current.Error("ResourcePackSetting is empty");
}
