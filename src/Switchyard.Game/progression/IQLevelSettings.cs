/*
 * Holds the rank ladder as a settings asset; IQLevelPresenter walks it in order and stops at the
 * first requirement not met, so requirements must rise with the index.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The rank ladder, lowest rank first, and the four text formats the rank screens use.</summary>
public sealed class IQLevelSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/IQLevelSettings";

    public static IQLevelSettings Instance => LoadInstance<IQLevelSettings>(SETTINGS_ASSET_PATH);

    public string levelNumberText = "iq_rank_number";
    public string levelDescriptionText = "iq_rank_description";
    public string levelRequirementText = "iq_rank_requirement";
    public string levelsToNextIQLevelText = "iq_levels_to_next";
    public List<IQLevelData> data = new();

    /// <summary>
    /// Fails on a null entry; only the records that exist are passed along.
    /// </summary>
    protected override void CheckFields(SettingsCheck check)
        => check.Field(nameof(data), !data.Contains(null!), "ranks without gaps", data.Where(d => d != null).ToList());
}
