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

    internal static void LogEmpty() => Log.Current.Error("ResourcePackSetting is empty");
}
