/*
 * Builds and fills the row views of the rank list. BuildTemplate makes one hidden row with two
 * complete faces, reached and not reached, and the text lines laid over both; the list takes it as
 * its row template. For a row to show, IQCollectionScroller calls SetData, which stores the rank's
 * requirement, writes the texts through their LocalizedItem and picks the face. ShowReached
 * compares the stored requirement with the user's completed count, and runs again when the view is
 * enabled.
 */
using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>One rank of the rank list: number, name, the line about it, where it is reached, lit once reached.</summary>
public sealed class IQLevelCollectionItem : AbstractScrollableItem
{
    public UILabel? levelNumberText;
    public UILabel? levelNameText;
    public UILabel? levelDescription;
    public UILabel? levelRequirement;
    public UILabel? levelAbout;
    public UIImage? activeIcon;
    public UIImage? inactiveIcon;
    public GameObject? inactiveObject;
    public GameObject? activeObject;
    public UIButton? itemButton;

    /// <summary>
    /// Zero-based place on the ladder; the row shows it plus one, so index 0 reads as rank 1.
    /// </summary>
    private int _level;
    private int _requirementLevel;

    public int Level => _level;

    /// <summary>
    /// Reads the face's own switch, so the answer does not depend on whether the list around it is
    /// open.
    /// </summary>
    public bool IsReached => activeObject is { ActiveSelf: true };

    /// <summary>
    /// The height of 240 has to agree with the levelSize that IQLevelListWidget gives the scroller,
    /// or rows would overlap or leave gaps.
    /// </summary>
    public static IQLevelCollectionItem BuildTemplate(GameObject parent)
    {
        var o = UIKit.Placed("RankItem", parent, Anchors.Top, Vector2.Zero, new Vector2(0, 240));
        var item = o.AddComponent<IQLevelCollectionItem>();
        item.activeObject = UIKit.Stretched("Reached", o);
        UIKit.Image(item.activeObject, "listRow", new Color(1f, 0.95f, 0.75f), sliced: true).raycastTarget = false;
        item.activeIcon = Icon(item.activeObject);
        item.inactiveObject = UIKit.Stretched("NotReached", o);
        UIKit.Image(item.inactiveObject, "listRow", new Color(0.8f, 0.82f, 0.86f), sliced: true).raycastTarget = false;
        item.inactiveIcon = Icon(item.inactiveObject);
        // This grey stays: SetData tints only the reached badge.
        item.inactiveIcon.color = new Color(0.5f, 0.5f, 0.55f, 0.6f);
        item.levelNumberText = Line(o, "Number", new Vector2(200, -24), 34, new Color(0.35f, 0.4f, 0.48f), bold: false);
        item.levelNameText = Line(o, "Name", new Vector2(200, -64), 52, new Color(0.15f, 0.2f, 0.28f), bold: true);
        item.levelAbout = Line(o, "About", new Vector2(200, -128), 32, new Color(0.3f, 0.35f, 0.42f), bold: false);
        item.levelDescription = Line(o, "Description", new Vector2(200, -176), 30, new Color(0.4f, 0.45f, 0.5f), bold: false);
        var requirement = UIKit.Placed("Requirement", o, Anchors.TopRight, new Vector2(-30, -24), new Vector2(260, 50));
        item.levelRequirement = UIKit.Label(requirement, "", 34, new Color(0.35f, 0.4f, 0.48f));
        item.levelRequirement.alignment = TextAlign.Right;
        requirement.AddComponent<LocalizedItem>().textField = item.levelRequirement;
        // The template itself stays hidden; IQCollectionScroller.ShowRow activates a view once it
        // is filled.
        o.SetActive(false);
        return item;
    }

    /// <summary>
    /// The badge spans 40 to 180 from the left edge, which leaves the text lines free to start at
    /// 200.
    /// </summary>
    private static UIImage Icon(GameObject face)
    {
        var icon = UIKit.Placed("Badge", face, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(140, 140));
        icon.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        var image = UIKit.Image(icon, "iconTrophy");
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The box is 1.25 times the font size high, so the name at size 52 gets 65. The LocalizedItem
    /// is required: Localize skips a label without one.
    /// </summary>
    private static UILabel Line(GameObject o, string name, Vector2 position, float size, Color color, bool bold)
    {
        var line = UIKit.Placed(name, o, Anchors.TopLeft, position, new Vector2(560, size * 1.25f));
        var label = UIKit.Label(line, "", size, color, bold);
        label.alignment = TextAlign.Left;
        line.AddComponent<LocalizedItem>().textField = label;
        return label;
    }

    public override void SetData(AbstractScrollableItemData data)
    {
        // Data of another type leaves the view as it was.
        if (data is not IQLevelData rank) return;
        _level = rank.levelIdx;
        _requirementLevel = rank.requirementLevelNumber;
        var requirement = _requirementLevel.ToString(CultureInfo.InvariantCulture);
        Localize(levelNumberText, rank.levelNumberText, (_level + 1).ToString(CultureInfo.InvariantCulture));
        Localize(levelNameText, rank.levelName, null);
        Localize(levelAbout, rank.levelAbout, null);
        Localize(levelDescription, rank.levelDescription, requirement);
        Localize(levelRequirement, rank.levelRequirement, requirement);
        foreach (var icon in new[] { activeIcon, inactiveIcon })
            if (icon != null && rank.levelSprite != null) icon.sprite = rank.levelSprite;
        if (activeIcon != null) activeIcon.color = rank.badgeColor;
        // A view that is already active gets no OnEnable, so the face must be chosen here too,
        // after the new requirement is stored.
        ShowReached();
    }

    /// <summary>
    /// An empty id clears both the id and the text, so a view filled before keeps nothing of its
    /// former rank. A null value means the text takes no argument.
    /// </summary>
    private static void Localize(UILabel? label, string id, string? value)
    {
        if (label?.GetComponent<LocalizedItem>() is not { } item) return;
        if (id.Length == 0)
        {
            item.stringId = "";
            label.text = "";
        }
        else if (value == null) item.Localize(id);
        else item.Localize(id, value);
    }

    protected override void OnEnable() => ShowReached();

    private void ShowReached()
    {
        // The player stands one level past the completed ones: with 4 completed, 4 + 1 = 5 lights
        // a requirement of 5 but not of 6. Without a user the count is 0.
        var reached = (UserDBManager.user?.Current.levelCompleteCount.GetValue() ?? 0) + 1 >= _requirementLevel;
        activeObject?.SetActive(reached);
        inactiveObject?.SetActive(!reached);
    }
}
