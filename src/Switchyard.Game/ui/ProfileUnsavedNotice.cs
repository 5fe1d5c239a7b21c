using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>A band over the top of the screen telling the player that this run's progress will not be kept.</summary>
public sealed class ProfileUnsavedNotice : Behaviour
{
    public const string TEXT = "Progress cannot be saved";
    public const string TEXT_ID = "storage_unavailable";

    public UILabel? label;

    /// <summary>Shows the band (made once per scene, shown again after it was hidden).</summary>
    public static ProfileUnsavedNotice Show(Scene scene)
    {
        if (scene.Singleton<ProfileUnsavedNotice>() is { IsDestroyed: false } shown)
        {
            shown.GameObject.SetActive(true);
            return shown;
        }
        var root = new GameObject("ProfileUnsavedNotice", scene, null);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        canvas.receivesInput = false;
        var band = new GameObject("Band", scene, root);
        var rect = band.AddComponent<UIRect>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.sizeDelta = new Vector2(0, 90);
        var image = band.AddComponent<UIImage>();
        image.color = new Color(0.6f, 0.1f, 0.1f, 0.85f);
        image.raycastTarget = false;
        var text = new GameObject("Text", scene, band);
        text.AddComponent<UIRect>().Stretch();
        var label = text.AddComponent<UILabel>();
        label.text = LocaleService.Instance.GetString(TEXT_ID);
        label.font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        label.bold = true;
        label.fontSize = 40;
        var notice = root.AddComponent<ProfileUnsavedNotice>();
        notice.label = label;
        scene.SetSingleton(notice);
        return notice;
    }

    /// <summary>Hides the band once everything is saved again.</summary>
    public static void Hide(Scene scene)
    {
        if (scene.Singleton<ProfileUnsavedNotice>() is { IsDestroyed: false } shown) shown.GameObject.SetActive(false);
    }
}
