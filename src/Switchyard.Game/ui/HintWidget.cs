using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The hint panel: the level's first hint in words, and behind its second-hint button (which costs
/// <see cref="GameSettings.hintCostInKeys"/> keys, or a video when the balance is short) the second hint,
/// a picture of the board with the route of each colour marked.
/// </summary>
public sealed class HintWidget : Behaviour
{
    public const string SOURCE_SECOND_HINT = "add_key_hint2";
    public const string PICTURE_PATH = "Hints/Hint{0:0000}";

    public UILabel? costText;
    public UILabel? hintText;
    public UILabel? hintText2;
    public UIButton? getHintButton;
    public UIImage? image;
    public GameObject? imageKey;
    public GameObject? number2;
    public UIButton? closeButton;

#pragma warning disable IDE1006 // the panel's notifications keep the names the game window knows them by
    public event Action? OnHintShow;
    public event Action? OnHintClosed;
#pragma warning restore IDE1006

    private string? _hint2;
    private Sprite? _sprite2;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>True once the second hint is on the panel.</summary>
    public bool SecondShown { get; private set; }

    /// <summary>The route picture of a level, or null when it has none.</summary>
    public static Sprite? LoadPicture(Scene scene, int level)
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, PICTURE_PATH, level);
        return scene.Resources.Resolve(path, ".png") == null ? null : scene.Resources.Load<Sprite>(path);
    }

    /// <summary>Opens the panel on the first hint; <paramref name="cost"/> keys are charged, and the level's help counted once.</summary>
    public void Show(int cost, string hint, string? hint2, Sprite? sprite, Sprite? sprite2)
    {
        if (cost > 0) UserDBManager.user?.RemoveKey(cost);
        if (GameController.instance is { } controller)
        {
            if (UserDBManager.userHelpLevel is { } help && help.GetHelp(controller.LevelIndex) == 0) help.AddHelp(controller.LevelIndex);
            controller.hintUsed++;
        }
        _hint2 = hint2;
        _sprite2 = sprite2;
        SecondShown = false;
        if (hintText != null) hintText.text = hint;
        hintText2?.GameObject.SetActive(false);
        if (image != null)
        {
            image.sprite = sprite;
            image.GameObject.SetActive(sprite != null);
        }
        var hasSecond = hint2 != null || sprite2 != null;
        getHintButton?.GameObject.SetActive(hasSecond);
        number2?.SetActive(hasSecond);
        if (costText != null)
        {
            costText.text = NumberText.Of(GameSettings.Instance.hintCostInKeys);
            costText.GameObject.SetActive(hasSecond);
        }
        imageKey?.SetActive(hasSecond);
        var wasOpen = IsOpen;
        GameObject.SetActive(true);
        if (!wasOpen) OnHintShow?.Invoke();
    }

    /// <summary>The second-hint button: at once when the keys cover it, after a video otherwise.</summary>
    public void OnButtonGetHint()
    {
        if (!IsOpen || SecondShown) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        var cost = GameSettings.Instance.hintCostInKeys;
        if ((UserDBManager.user?.Current.keyCount.GetValue() ?? 0) >= cost) OpenSecondHint();
        else AdsManager.Instance?.ShowVideo(true, SOURCE_SECOND_HINT, OpenSecondHint, false);
    }

    private void OpenSecondHint()
    {
        if (!IsOpen || SecondShown) return;
        if (GameController.instance is { } controller) UserDBManager.userHelpLevel?.AddHelp(controller.LevelIndex);
        var cost = GameSettings.Instance.hintCostInKeys;
        if (cost > 0 && (UserDBManager.user?.Current.keyCount.GetValue() ?? 0) >= cost) UserDBManager.user!.RemoveKey(cost);
        SecondShown = true;
        getHintButton?.GameObject.SetActive(false);
        number2?.SetActive(false);
        imageKey?.SetActive(false);
        costText?.GameObject.SetActive(false);
        if (_sprite2 != null && image != null)
        {
            image.sprite = _sprite2;
            image.GameObject.SetActive(true);
            hintText2?.GameObject.SetActive(false);
        }
        else if (hintText2 != null)
        {
            hintText2.text = _hint2 ?? "";
            hintText2.GameObject.SetActive(true);
        }
    }

    public void OnButtonCloseClicked()
    {
        if (!IsOpen) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Hide();
    }

    /// <summary>Hides the panel without a sound (a level load).</summary>
    public void Hide()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        OnHintClosed?.Invoke();
    }
}
