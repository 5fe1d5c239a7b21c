using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The shop's offers, in the order the shop lists them, read from "Settings/ShopSettings".</summary>
public sealed class ShopSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/ShopSettings";

    public static ShopSettings Instance => LoadInstance<ShopSettings>(SETTINGS_ASSET_PATH);

    public List<ShopItemData> data = new();
}
