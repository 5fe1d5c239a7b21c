/*
 * Shows one level's state in the level list and starts that level when pressed. BuildTemplate
 * makes the hidden pattern cell, Awake binds the press on each copy, and SetData gives a copy its
 * level and repaints it. Locks and the current mark are worked out from the user's profile and the
 * level order at the moment they are asked for, so a painted cell can lag behind the profile until
 * SetData or OnEnable runs again. A press goes through CanLoad, then a routine that waits, hides
 * the list and loads the level.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// One cell of the level list: the level's number and, once completed, its best time, fewest mistakes and whether it
/// was finished without help; unlocked, locked or the level last played. A press plays an unlocked level.
/// </summary>
public sealed class LevelCollectionItem : Behaviour
{
    /// <summary>
    /// Written to the label as it is, without a locale lookup.
    /// </summary>
    public const string COMING_SOON = "Coming soon!";

    public UILabel? levelNumberText;
    public UILabel? timerText;
    public GameObject? levelComplete;
    public GameObject? activeObject;
    public GameObject? deActiveObject;
    public GameObject? current;
    public GameObject? error;
    public UILabel? errorText;
    public UILabel? mistakesText;
    public GameObject? withoutHelpMark;
    public GameObject? focusMark;
    public UIButton? button;

    /// <summary>
    /// Stays 0 until the first SetData with data, and CanLoad refuses 0.
    /// </summary>
    private int _level;
    /// <summary>
    /// Null means a blank cell, which OnEnable leaves alone.
    /// </summary>
    private LevelCollectionData? _data;

    /// <summary>The cell's level number in play order.</summary>
    public int Level => _level;

    public LevelCollectionData? Data => _data;

    /// <summary>The cell's look, made once per list and copied for every cell.</summary>
    public static LevelCollectionItem BuildTemplate(GameObject parent)
    {
        var o = UIKit.Placed("LevelCell", parent, Anchors.Centre, Vector2.Zero, new Vector2(280, 270));
        o.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var item = o.AddComponent<LevelCollectionItem>();
        // Three faces of the same size lie on top of each other, and SetData shows one of them.
        // They are made first so that the marks and texts are drawn over them.
        item.activeObject = Face(o, "Active", new Color(0.27f, 0.55f, 0.85f));
        item.levelComplete = Face(o, "Complete", new Color(0.3f, 0.68f, 0.38f));
        item.deActiveObject = Face(o, "Locked", new Color(0.55f, 0.58f, 0.62f));
        var lockIcon = UIKit.Placed("Lock", item.deActiveObject, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(60, 60));
        lockIcon.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(lockIcon, "iconLock", new Color(1, 1, 1, 0.85f)).raycastTarget = false;

        item.current = UIKit.Stretched("Current", o);
        var ring = UIKit.Image(item.current, "focusFrame", new Color(1f, 0.82f, 0.2f), sliced: true);
        ring.raycastTarget = false;
        item.focusMark = UIKit.Stretched("Focus", o);
        // Makes the focus frame 16 units larger than the cell each way, 296 by 286, so it stands
        // outside the ring of the current level.
        item.focusMark.GetComponent<UIRect>()!.sizeDelta = new Vector2(16, 16);
        UIKit.Image(item.focusMark, "focusFrame", Color.White, sliced: true).raycastTarget = false;
        item.focusMark.SetActive(false);

        var number = UIKit.Placed("Number", o, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(250, 100));
        number.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        item.levelNumberText = UIKit.Label(number, "", 80);
        item.levelNumberText.shadowColor = new Color(0, 0, 0, 0.3f);

        // The three lower lines are measured from the cell's bottom edge by their own bottom
        // edges: no-help mark 8 to 44, mistakes 44 to 84, time 88 to 138. The number above fills
        // 148 to 248 of the 270, so a taller line would run into its neighbour.
        var time = UIKit.Placed("Time", o, new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(250, 50));
        time.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        item.timerText = UIKit.Label(time, "", 42);
        var mistakes = UIKit.Placed("Mistakes", o, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(250, 40));
        mistakes.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        item.mistakesText = UIKit.Label(mistakes, "", 30, bold: false);
        mistakes.AddComponent<LocalizedItem>().textField = item.mistakesText;
        item.withoutHelpMark = UIKit.Placed("WithoutHelp", o, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(250, 36));
        item.withoutHelpMark.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        UIKit.Text(item.withoutHelpMark, "levels_no_help", 28, new Color(1f, 0.93f, 0.6f), bold: false);

        // Hung by its top edge 12 units above the cell, so the strip sticks out over the border.
        item.error = UIKit.Placed("Error", o, new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(200, 48));
        item.error.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        UIKit.Image(item.error, "panelInner", new Color(0.85f, 0.3f, 0.25f), sliced: true).raycastTarget = false;
        var errorLabel = UIKit.Stretched("Text", item.error);
        item.errorText = UIKit.Label(errorLabel, "", 30);

        // The cell takes the press over its whole face; the button has no look of its own to tint.
        UIKit.Image(o, null, Color.Clear);
        item.button = o.AddComponent<UIButton>();
        o.SetActive(false);
        return item;
    }

    // Bound here, not in the template: every copy answers for its own level.
    protected override void Awake()
    {
        // The button may still be unset when the component wakes, as it is while the template is
        // being put together.
        if (button != null) button.onClick += OnLoadLevelButtonClicked;
    }

    /// <summary>
    /// Faces ignore raycasts, leaving the press to the clear image on the cell itself.
    /// </summary>
    private static GameObject Face(GameObject cell, string name, Color color)
    {
        var face = UIKit.Stretched(name, cell);
        UIKit.Image(face, "panelInner", color, sliced: true).raycastTarget = false;
        return face;
    }

    private static int LevelCount => GameSettings.Instance.levelOrders.Length;

    /// <summary>
    /// Counts as 0 without a user, which leaves only level 1 unlocked.
    /// </summary>
    private static int CompletedCount => UserDBManager.user?.Current.levelCompleteCount.GetValue() ?? 0;

    /// <summary>
    /// Falls back to level 1 without a user, so the first cell carries the current mark.
    /// </summary>
    private static int LastLoadedLevel => UserDBManager.user?.Current.lastLoadedLevel.GetValue() ?? 1;

    /// <summary>Locked: past the level after the last completed one.</summary>
    public bool IsLocked => CompletedCount + 1 < _level;

    /// <summary>
    /// With 100 levels in the order, cell 101 is the first one past the end.
    /// </summary>
    public bool IsComingSoon => _level > LevelCount;

    public bool IsCurrent => current is { ActiveSelf: true };

    /// <summary>
    /// Repaints the cell from the data and the profile. Null blanks it by hiding its children; the
    /// cell object itself is not switched.
    /// </summary>
    public void SetData(LevelCollectionData? data)
    {
        _data = data;
        // Every direct child is switched on first, so both branches below must set each child that
        // is not always visible. A new mark left out of either branch would show there.
        foreach (var child in GameObject.Children) child.SetActive(data != null);
        if (data == null) return;
        // Must come before the lock and coming-soon checks, which read _level.
        _level = data.levelNumber;
        var locked = IsLocked;
        if (IsComingSoon)
        {
            if (levelNumberText != null) levelNumberText.text = COMING_SOON;
            // The longer text needs a smaller size. Ordinary levels set 80 again below, because a
            // cell can be given new data after showing this text.
            if (levelNumberText != null) levelNumberText.fontSize = levelNumberText.maxSize = 46;
            timerText?.GameObject.SetActive(false);
            levelComplete?.SetActive(false);
            error?.SetActive(false);
            current?.SetActive(false);
            mistakesText?.GameObject.SetActive(false);
            withoutHelpMark?.SetActive(false);
            // The extra cell looks open only when all levels are completed, matching the second
            // case of CanLoad.
            var allDone = CompletedCount >= LevelCount;
            activeObject?.SetActive(allDone);
            deActiveObject?.SetActive(!allDone);
            focusMark?.SetActive(false);
            return;
        }
        if (levelNumberText != null)
        {
            levelNumberText.text = data.levelNumber.ToString(CultureInfo.InvariantCulture);
            levelNumberText.fontSize = levelNumberText.maxSize = 80;
        }
        // A lock outweighs a stored completion: a locked cell shows the locked face and no
        // results. Unlocked cells get the complete or the active face, so exactly one face is on.
        var shown = data.isComplete && !locked;
        if (timerText != null)
        {
            // A best time of 0 means none is known and hides the line. Others are rounded to whole
            // seconds, so 83.6 is shown as 84.
            timerText.GameObject.SetActive(shown && data.bestTime > 0);
            timerText.text = DateTimeExtensions.TimeSpanToString((int)MathF.Round(data.bestTime));
        }
        if (mistakesText != null)
        {
            // Null means nothing was counted and hides the line, whereas 0 is a real result and is
            // shown.
            mistakesText.GameObject.SetActive(shown && data.fewestMistakes != null);
            if (data.fewestMistakes is { } fewest) UIKit.ShowNumber(mistakesText, "levels_mistakes", fewest);
        }
        withoutHelpMark?.SetActive(shown && data.withoutHelp);
        levelComplete?.SetActive(shown);
        activeObject?.SetActive(!data.isComplete && !locked);
        deActiveObject?.SetActive(locked);
        current?.SetActive(!locked && LastLoadedLevel == _level);
        error?.SetActive(data.error.Length > 0);
        // The data holds a locale key, translated once here, so a language change shows only after
        // the next SetData.
        if (errorText != null) errorText.text = data.error.Length > 0 ? LocaleService.Instance.GetString(data.error) : "";
        focusMark?.SetActive(false);
    }

    /// <summary>
    /// The last played level may have changed while the list was hidden, so the current mark is
    /// worked out again. The other marks stay as SetData left them.
    /// </summary>
    protected override void OnEnable()
    {
        if (_data == null || current == null || IsComingSoon) return;
        current.SetActive(CompletedCount + 1 >= _level && LastLoadedLevel == _level);
    }

    /// <summary>True when a press would play this cell's level.</summary>
    public bool CanLoad
    {
        get
        {
            var n = LevelCount;
            // An ordinary level is playable up to one past the completed count: with 40 completed,
            // 41 loads and 42 does not.
            if (_level > 0 && _level <= n && _level <= CompletedCount + 1) return true;
            // A number past the end is accepted only when everything is completed: with 100
            // levels, 101 needs 100 completions.
            return CompletedCount >= n && _level > n;
        }
    }

    /// <summary>Plays the cell's level when it is unlocked; a locked cell only sounds the error.</summary>
    public void OnLoadLevelButtonClicked()
    {
        if (!CanLoad)
        {
            AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.ErrorElement);
            return;
        }
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // Null when the cell is not under a level list; the level is still loaded then. The
        // blocker is switched on before the routine starts, so it is up during the wait.
        var widget = GameObject.GetComponentInParent<LevelListWidget>();
        widget?.levelListBlocker?.SetActive(true);
        StartRoutine(Load(_level, widget));
    }

    /// <summary>
    /// Level and widget are passed in, so new data given to the cell during the wait does not
    /// change what gets loaded.
    /// </summary>
    private static IEnumerator Load(int level, LevelListWidget? widget)
    {
        yield return GameController.LoadNextLevelWithDelay(level);
        // Read after the wait, so it is the controller present at that moment.
        var controller = GameController.instance;
        // Hiding the list also hides the cell that runs this routine. No yield may come between
        // this and LoadLevel, so that both happen in the same step.
        widget?.GameObject.SetActive(false);
        controller?.LoadLevel(level);
    }
}
