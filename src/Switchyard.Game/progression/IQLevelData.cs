using System.Text.Json.Serialization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One rank of the ladder: its name, the level number at which it is reached and its badge.</summary>
public sealed class IQLevelData : AbstractScrollableItemData
{
    [JsonIgnore] public int levelIdx;
    [JsonIgnore] public string levelNumberText = "";
    public string levelName = "";

    /// <summary>A line about the rank itself, beside the name.</summary>
    public string levelAbout = "";

    public int requirementLevelNumber;
    [JsonIgnore] public string levelDescription = "";
    [JsonIgnore] public string levelRequirement = "";
    public Sprite? levelSprite;

    /// <summary>Tint of the badge, so that neighbouring ranks look apart.</summary>
    public Color badgeColor = Color.White;
}
