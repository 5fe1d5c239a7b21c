/*
 * Builds the layer shown over a finished level and fills in its figures. Build creates the
 * children in drawing order, connects the next button to the GameWindow and leaves the layer
 * inactive. ShowAttempt decides whether there is an attempt to show for the level and passes its
 * numbers to Show, which writes through the LocalizedItem that Line put on each label. The
 * celebration, rank, bar and presenter are only built and exposed here; no method of this class
 * starts them.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The level-complete panel over the game window: rays, a star, the ribbon with the title, this attempt's time and
/// mistakes beside the level's best, the rank with its bar, the next-level button and the confetti.
/// </summary>
public sealed class CompletePanel : Behaviour
{
    public UILabel? title;
    public UIButton? nextButton;
    public Celebration? celebration;
    public UILabel? attemptText;
    public UILabel? bestText;
    public GameObject? newBest;
    public IQLevelPopup? rank;
    public IQBar? rankBar;
    public IQLevelPresenter? presenter;

    /// <summary>
    /// Children are anchored at fractions of the layer's height, from the ribbon at 0.76 down to
    /// the button at 0.075, so they spread with the window while their own sizes stay fixed.
    /// </summary>
    public static CompletePanel Build(GameObject window, GameWindow game)
    {
        var layer = ModalPanel.Create("CompletePanel", window, 0.45f).GameObject;
        var complete = layer.AddComponent<CompletePanel>();
        var rays = UIKit.Placed("Rays", layer, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(800, 800));
        rays.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(rays, "rays", new Color(1, 0.9f, 0.5f, 0.35f)).raycastTarget = false;
        rays.AddComponent<SinScale>().amplitude = 0.05f;
        var star = UIKit.Placed("Star", layer, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(330, 330));
        star.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(star, "starBig").raycastTarget = false;
        // Under the ribbon and the button: the confetti must not hide the title or what to press next.
        complete.celebration = UIKit.Stretched("Celebration", layer).AddComponent<Celebration>();
        var ribbon = UIKit.Placed("Ribbon", layer, new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(980, 220));
        ribbon.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(ribbon, "ribbon", sliced: true).raycastTarget = false;
        var title = UIKit.Stretched("Title", ribbon);
        var titleRect = title.GetComponent<UIRect>()!;
        // The title keeps to the flat middle of the ribbon: 33% to 85% of its 220 height is about
        // 114, and 980 less 300 leaves a width of 680.
        titleRect.anchorMin = new Vector2(0, 0.33f);
        titleRect.anchorMax = new Vector2(1, 0.85f);
        titleRect.sizeDelta = new Vector2(-300, 0);
        complete.title = UIKit.Label(title, "", 62);
        complete.title.shadowColor = new Color(0, 0, 0, 0.3f);
        title.AddComponent<LocalizedItem>().textField = complete.title;

        var figures = UIKit.Placed("Figures", layer, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(900, 190));
        figures.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(figures, "panelInner", new Color(0, 0, 0, 0.35f), sliced: true).raycastTarget = false;
        // In the 190 high box the two lines are centred at about 137 and 57 from the bottom. With
        // heights of 64 and 56 they leave a gap of nearly 20, so larger text needs new positions.
        complete.attemptText = Line(figures, "Attempt", 0.72f, 46);
        complete.bestText = Line(figures, "Best", 0.3f, 40);
        // The badge hangs on the box's top right corner: its right edge is 10 inside, and its
        // middle is 30 above the top edge, so with a height of 70 it dips 5 into the box.
        complete.newBest = UIKit.Placed("NewBest", figures, new Vector2(1, 1), new Vector2(-10, 30), new Vector2(300, 70));
        complete.newBest.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        UIKit.Image(complete.newBest, "panelInner", new Color(0.9f, 0.3f, 0.25f), sliced: true).raycastTarget = false;
        UIKit.Text(UIKit.Stretched("Text", complete.newBest), "complete_new_best", 38);
        complete.newBest.AddComponent<SinScale>().amplitude = 0.06f;
        complete.newBest.SetActive(false);

        complete.rank = IQLevelPopup.Build(layer, window, new Vector2(0.5f, 0.35f), Vector2.Zero);
        complete.rankBar = IQBar.Build(layer, new Vector2(0.5f, 0.285f), Vector2.Zero);
        complete.presenter = layer.AddComponent<IQLevelPresenter>();

        complete.nextButton = UIKit.WideButton(layer, "Next", "Green", "complete_next_level", new Vector2(0.5f, 0.075f), Vector2.Zero, new Vector2(600, 190),
            game.OnButtonNextLevelClicked);
        layer.SetActive(false);
        return complete;
    }

    /// <summary>
    /// The height is 1.4 times the font size, which leaves room above and below the letters. The
    /// label starts empty and gets its text from Show.
    /// </summary>
    private static UILabel Line(GameObject parent, string name, float y, float size)
    {
        var line = UIKit.Placed(name, parent, new Vector2(0.5f, y), Vector2.Zero, new Vector2(860, size * 1.4f));
        line.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var label = UIKit.Label(line, "", size);
        line.AddComponent<LocalizedItem>().textField = label;
        return label;
    }

    /// <summary>This attempt's time and mistakes, the level's best beside them, and "new best" when it beat it.</summary>
    public void ShowAttempt(LevelAttempt? attempt, int levelNumber)
    {
        // A missing attempt, or one made on another level, hides both lines and the badge instead
        // of showing figures that do not belong here.
        var shown = attempt is { } a && a.LevelNumber == levelNumber;
        attemptText?.GameObject.SetActive(shown);
        bestText?.GameObject.SetActive(shown);
        // The && comes first, so Value is read only when there is an attempt. Either a better time
        // or fewer mistakes is enough for the badge.
        newBest?.SetActive(shown && (attempt!.Value.IsNewBestTime || attempt.Value.IsFewerMistakes));
        if (!shown) return;
        var at = attempt!.Value;
        Show(attemptText, "complete_this_time", at.Time, at.Mistakes);
        Show(bestText, "complete_best_time", at.BestTime, at.FewestMistakes);
    }

    // "This time: 00:42 · Mistakes: 1", the time's format and the mistakes' line each from the tables.
    private static void Show(UILabel? label, string id, float seconds, int mistakes)
    {
        if (label?.GetComponent<LocalizedItem>() is not { } item) return;
        var locale = LocaleService.Instance;
        // The mistakes text is already finished but becomes part of a format string, so its braces
        // are doubled to print as they are. With one mistake the format is "{0} · Mistakes: 1",
        // and {0} is left for the time's text.
        item.format = "{0} · " + locale.Format("levels_mistakes", mistakes).Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal);
        // Rounds to whole seconds, so 41.6 shows as 42; an exact half goes to the even second,
        // 42.5 to 42.
        item.Localize(id, DateTimeExtensions.TimeSpanToString((int)MathF.Round(seconds)));
    }
}
