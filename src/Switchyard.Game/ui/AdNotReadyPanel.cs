using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The panel that says no video is ready. It belongs to the game window but sits on a canvas of its own above
/// the windows, since the menu, the shop and the daily gift ask for videos too.
/// </summary>
public sealed class AdNotReadyPanel : Behaviour, IModalPanel
{
    public UIButton? okButton;

    private GameWindow? _game;

    public bool IsOpen => GameObject.ActiveSelf;

    public static AdNotReadyPanel Build(Scene scene, GameWindow game)
    {
        var root = new GameObject("AdNotReady", scene, null);
        root.AddComponent<Canvas>().sortingOrder = 60;
        var layer = ModalPanel.Create("Layer", root).GameObject;
        var widget = layer.AddComponent<AdNotReadyPanel>();
        widget._game = game;
        var panel = UIKit.Panel(layer, "Panel", "Orange", "ad_not_ready_title", new Vector2(820, 620));
        KeyBar.Text(panel, "ad_not_ready_text", new Vector2(0, -150), new Vector2(700, 220));
        widget.okButton = UIKit.WideButton(panel, "Ok", "Green", "button_ok", Anchors.Bottom, new Vector2(0, 140), new Vector2(440, 170), game.CloseAdNotReadyWidget);
        game.adNotReadyWidget = layer;
        game.adNotReadyOkButton = widget.okButton;
        layer.SetActive(false);
        return widget;
    }

    public bool HandleKey(Key key)
    {
        if (key is Key.Back or Key.Enter or Key.Space) _game?.CloseAdNotReadyWidget();
        return true;
    }
}
