using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The pause panel over the game window: resume, or leave for the menu. The game window decides what they do.</summary>
public sealed class PausePanel : Behaviour
{
    public UIButton? resumeButton;
    public UIButton? menuButton;

    public static PausePanel Build(GameObject window, GameWindow game)
    {
        var layer = ModalPanel.Create("PausePanel", window).GameObject;
        var pause = layer.AddComponent<PausePanel>();
        var panel = UIKit.Panel(layer, "Panel", "Blue", "pause_title", new Vector2(760, 640));
        pause.resumeButton = UIKit.WideButton(panel, "Resume", "Green", "pause_resume", Anchors.Centre, new Vector2(0, 20), new Vector2(520, 190), game.OnPauseButtonClicked);
        pause.menuButton = UIKit.WideButton(panel, "Menu", "Blue", "pause_menu", Anchors.Centre, new Vector2(0, -190), new Vector2(520, 170), game.OnButtonShowLevelsClicked);
        layer.SetActive(false);
        return pause;
    }
}
