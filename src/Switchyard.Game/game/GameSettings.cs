using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The game's tuning, read once from "Settings/GameSettings". Its full field list arrives with the board work.</summary>
public sealed partial class GameSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/GameSettings";

    public static GameSettings Instance => LoadInstance<GameSettings>(SETTINGS_ASSET_PATH);

    public int[] levelOrders = Array.Empty<int>();
}
