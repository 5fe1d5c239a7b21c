/*
 * Asks for confirmation before the game window closes. Build makes the modal layer with its two
 * buttons and leaves it hidden; Open shows it, and a button or HandleKey then leads to Stay or
 * Quit. Stay only closes the panel, while Quit closes it and then the window. The open state is
 * kept by the ModalPanel, which IsOpen reads.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Asks before the game closes: Quit ends the run (progress is saved as it goes), Keep playing goes back.</summary>
public sealed class QuitPanel : Behaviour, IModalPanel
{
    public ModalPanel? modal;
    public UIButton? quitButton;
    public UIButton? stayButton;

    public bool IsOpen => modal is { IsOpen: true };

    public static QuitPanel Build(GameObject parent)
    {
        var modal = ModalPanel.Create("QuitPanel", parent);
        var layer = modal.GameObject;
        var quit = layer.AddComponent<QuitPanel>();
        quit.modal = modal;
        var panel = UIKit.Panel(layer, "Panel", "Red", "quit_title", new Vector2(860, 700));
        var text = UIKit.Placed("Text", panel, Anchors.Top, new Vector2(0, -170), new Vector2(740, 120));
        UIKit.Text(text, "quit_text", 44, Color.FromHex("#2B3A4A"), bold: false);
        quit.stayButton = UIKit.WideButton(panel, "Stay", "Green", "quit_cancel", Anchors.Bottom, new Vector2(-190, 120), new Vector2(360, 160), quit.Stay);
        quit.quitButton = UIKit.WideButton(panel, "Quit", "Red", "quit_confirm", Anchors.Bottom, new Vector2(190, 120), new Vector2(360, 160), quit.Quit);
        layer.SetActive(false);
        return quit;
    }

    public void Open()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        modal?.SetOpen(true);
    }

    public void Stay() => modal?.CloseWithTap();

    public void Quit()
    {
        modal?.SetOpen(false);
        Scene.Log.Info("Quit");
        // With no window to close, quitting only hides the panel and writes the log line.
        if (Scene.Services.Window is { } window) window.Close();
    }

    /// <summary>While open: Esc goes back to the game, Enter quits.</summary>
    public bool HandleKey(Key key)
    {
        // A closed panel leaves the key to the caller; an open one claims every key, even those it
        // does nothing with.
        if (!IsOpen) return false;
        if (key == Key.Back) Stay();
        else if (key is Key.Enter or Key.Space) Quit();
        return true;
    }
}
