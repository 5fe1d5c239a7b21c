using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The level-complete panel over the game window: rays, a star, the ribbon with the title, the next-level button and the confetti.</summary>
public sealed class CompletePanel : Behaviour
{
    public UILabel? title;
    public UIButton? nextButton;
    public Celebration? celebration;

    public static CompletePanel Build(GameObject window, GameWindow game)
    {
        var layer = ModalPanel.Create("CompletePanel", window, 0.45f).GameObject;
        var complete = layer.AddComponent<CompletePanel>();
        var rays = UIKit.Placed("Rays", layer, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(900, 900));
        rays.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(rays, "rays", new Color(1, 0.9f, 0.5f, 0.35f)).raycastTarget = false;
        var star = UIKit.Placed("Star", layer, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(420, 420));
        star.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(star, "starBig").raycastTarget = false;
        // Under the ribbon and the button: the confetti must not hide the title or what to press next.
        complete.celebration = UIKit.Stretched("Celebration", layer).AddComponent<Celebration>();
        var ribbon = UIKit.Placed("Ribbon", layer, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(980, 220));
        ribbon.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(ribbon, "ribbon", sliced: true).raycastTarget = false;
        var title = UIKit.Stretched("Title", ribbon);
        var titleRect = title.GetComponent<UIRect>()!;
        titleRect.anchorMin = new Vector2(0, 0.33f);
        titleRect.anchorMax = new Vector2(1, 0.85f);
        titleRect.sizeDelta = new Vector2(-300, 0);
        complete.title = UIKit.Label(title, "", 62);
        complete.title.shadowColor = new Color(0, 0, 0, 0.3f);
        title.AddComponent<LocalizedItem>().textField = complete.title;
        complete.nextButton = UIKit.WideButton(layer, "Next", "Green", "complete_next_level", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600, 200),
            game.OnButtonNextLevelClicked);
        layer.SetActive(false);
        return complete;
    }
}
