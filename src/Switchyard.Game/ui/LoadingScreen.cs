using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The cover shown from the first frame until the game is ready: the title, and a bar that moves as the
/// start-up loader gets through its steps. It swallows presses, so nothing under it can be clicked early.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    // A small sheet of its own, so the first frame does not wait for the whole UI sheet.
    private const string SHEET = "Loading/atlas";
    private const string ATLAS = SHEET + "#";

    /// <summary>The picture of that sheet under the content folder: a window host decodes it while its window opens.</summary>
    public const string PICTURE_FILE = SHEET + ".png";

    public UIRect? barFill;
    public float progress;

    public static LoadingScreen Create(Scene scene)
    {
        var root = new GameObject("LoadingScreen", scene, null);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 900;
        Sprite? Art(string name) => scene.Resources.Load<Sprite>(ATLAS + name);

        var background = Child(scene, root, "Background").Stretch();
        var image = background.GameObject.AddComponent<UIImage>();
        image.sprite = Art("loadingBackground");
        image.color = Color.White;

        var logo = Child(scene, root, "Logo").Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900, 352));
        var logoImage = logo.GameObject.AddComponent<UIImage>();
        logoImage.sprite = Art("titleLogo");
        logoImage.preserveAspect = true;
        logoImage.raycastTarget = false;

        var frame = Child(scene, root, "BarFrame").Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(720, 88));
        var frameImage = frame.GameObject.AddComponent<UIImage>();
        frameImage.sprite = Art("barFrame");
        frameImage.imageType = ImageType.Sliced;
        frameImage.raycastTarget = false;

        var fill = Child(scene, frame.GameObject, "BarFill");
        fill.anchorMin = new Vector2(0, 0);
        fill.anchorMax = new Vector2(0, 1);
        fill.pivot = new Vector2(0, 0.5f);
        fill.anchoredPosition = new Vector2(14, 0);
        fill.sizeDelta = new Vector2(0, -28);
        var fillImage = fill.GameObject.AddComponent<UIImage>();
        fillImage.sprite = Art("barFill");
        fillImage.imageType = ImageType.Sliced;
        fillImage.raycastTarget = false;

        var screen = root.AddComponent<LoadingScreen>();
        screen.barFill = fill;
        screen.SetProgress(0);
        return screen;
    }

    private static UIRect Child(Scene scene, GameObject parent, string name) => new GameObject(name, scene, parent).AddComponent<UIRect>();

    /// <summary>Moves the bar to <paramref name="value"/> (0 to 1); it never moves back.</summary>
    public void SetProgress(float value)
    {
        progress = Math.Clamp(Math.Max(progress, value), 0f, 1f);
        // The fill keeps its rounded ends: it grows from its end caps' width to the frame's inner width.
        if (barFill != null) barFill.sizeDelta = new Vector2(60 + progress * (720 - 28 - 60), barFill.sizeDelta.Y);
    }
}
