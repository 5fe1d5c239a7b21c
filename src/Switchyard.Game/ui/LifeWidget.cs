/*
 * Builds the window's bottom panel with a row of heart slots and shows one full heart per life
 * left. Each slot holds a faint empty heart with a full one as its child; only the full ones go
 * into lifeObjects, so a lost life leaves the empty heart showing. Changes arrive through the
 * controller's onLifeChanged between Start and OnDestroy, and OnEnable reads the level's present
 * count.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The lives of the running level: one object shown per life left.</summary>
public sealed class LifeWidget : Behaviour
{
    public GameObject[] lifeObjects = Array.Empty<GameObject>();

    private GameController? _controller;

    /// <summary>The game window's bottom panel with the widget, one heart slot per life the settings give.</summary>
    public static LifeWidget Build(GameObject window, GameController? controller, out GameObject panel)
    {
        panel = UIKit.Placed("BottomPanel", window, Anchors.Bottom, Vector2.Zero, new Vector2(0, GameWindow.BOTTOM_PANEL_HEIGHT));
        var rect = panel.GetComponent<UIRect>()!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1, 0);
        // A setting of 0 or less still gives one slot.
        var count = Math.Max(1, GameSettings.Instance.maxErrorCount);
        var lives = UIKit.Placed("Lives", panel, Anchors.Centre, Vector2.Zero, new Vector2(150 + 130 * count, 140));
        lives.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(lives, "toggleTrack", new Color(0, 0, 0, 0.28f), sliced: true).raycastTarget = false;
        var widget = lives.AddComponent<LifeWidget>();
        widget._controller = controller;
        var hearts = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the panel: 3 hearts sit at -130, 0 and 130, 2 hearts at -65 and
            // 65.
            var slot = UIKit.Placed("Life" + i, lives, Anchors.Centre, new Vector2((i - (count - 1) / 2f) * 130, 0), new Vector2(115, 115));
            slot.GetComponent<UIRect>()!.pivot = Anchors.Centre;
            UIKit.Image(slot, "iconHeartEmpty", new Color(1, 1, 1, 0.5f)).raycastTarget = false;
            var heart = UIKit.Stretched("Heart", slot);
            UIKit.Image(heart, "iconHeart").raycastTarget = false;
            hearts[i] = heart;
        }
        widget.lifeObjects = hearts;
        return widget;
    }

    protected override void Start()
    {
        // The controller is kept, so that OnDestroy unsubscribes from the same one.
        _controller ??= GameController.instance;
        if (_controller != null) _controller.onLifeChanged += OnLifeChanged;
    }

    protected override void OnEnable()
    {
        // Lives may have changed while the window was hidden.
        if ((_controller ?? GameController.instance)?.currentLevel is { IsDestroyed: false } level) OnLifeChanged(level.GetLife());
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.onLifeChanged -= OnLifeChanged;
    }

    public void OnLifeChanged(int life)
    {
        // With 2 lives of 3, hearts 0 and 1 show; a count above the slots shows them all.
        for (var i = 0; i < lifeObjects.Length; i++) lifeObjects[i].SetActive(i < life);
    }
}
