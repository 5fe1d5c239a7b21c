using System.Text.Json.Serialization;
using Switchyard.Engine;

[assembly: SettingsJson(typeof(Switchyard.Game.SettingsJson))]

namespace Switchyard.Game;

// The game's settings assets, read by generated code (no reflection at start-up). A settings type missing
// here is still read, by reflection.
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(ResourcePackSetting))]
[JsonSerializable(typeof(TrainsSpriteSettings))]
[JsonSerializable(typeof(StationSpriteSettings))]
[JsonSerializable(typeof(AnalyticsSettings))]
[JsonSerializable(typeof(GameFontSetting))]
[JsonSerializable(typeof(AudioSettings))]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(ShopSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
