using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// A short message over the screen with an OK button, and an address under it when there is one (a link the desktop
/// could not open: the player reads it there, and finds it on the clipboard).
/// </summary>
public sealed class NoticePanel : Behaviour, IModalPanel
{
    public ModalPanel? modal;
    public LocalizedItem? title;
    public LocalizedItem? message;
    public UILabel? address;
    public UIButton? okButton;

    public bool IsOpen => modal is { IsOpen: true };

    public static NoticePanel Build(GameObject parent)
    {
        var modal = ModalPanel.Create("NoticePanel", parent);
        var layer = modal.GameObject;
        var notice = layer.AddComponent<NoticePanel>();
        notice.modal = modal;
        var panel = UIKit.Panel(layer, "Panel", "Blue", "settings_contact", new Vector2(900, 760));
        notice.title = panel.Find("Header/Title")?.GetComponent<LocalizedItem>();
        var text = UIKit.Placed("Text", panel, Anchors.Top, new Vector2(0, -150), new Vector2(780, 260));
        var label = UIKit.Text(text, "contact_no_address", 42, Color.FromHex("#2B3A4A"), bold: false);
        label.wrap = true;
        notice.message = text.GetComponent<LocalizedItem>();
        var line = UIKit.Placed("Address", panel, Anchors.Top, new Vector2(0, -420), new Vector2(780, 90));
        notice.address = UIKit.Label(line, "", 40, Color.FromHex("#2B6CB0"));
        notice.okButton = UIKit.WideButton(panel, "Ok", "Blue", "button_ok", Anchors.Bottom, new Vector2(0, 110), new Vector2(400, 160), notice.Close);
        layer.SetActive(false);
        return notice;
    }

    /// <summary>Shows text <paramref name="messageId"/> under title <paramref name="titleId"/>, with <paramref name="shownAddress"/> below it when given.</summary>
    public void Show(string titleId, string messageId, string? shownAddress = null)
    {
        title?.Localize(titleId);
        message?.Localize(messageId);
        if (address != null) address.text = shownAddress ?? "";
        modal?.SetOpen(true);
    }

    public void Close() => modal?.CloseWithTap();

    public bool HandleKey(Key key)
    {
        if (!IsOpen) return false;
        if (key is Key.Back or Key.Enter or Key.Space) Close();
        return true;
    }
}
