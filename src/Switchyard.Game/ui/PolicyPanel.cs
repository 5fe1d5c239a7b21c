using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The privacy policy or the user agreement, our own texts shown inside the game (it sends nothing over a network,
/// so there is no page to visit): a panel whose text scrolls with the wheel, a drag or the arrow keys.
/// </summary>
public sealed class PolicyPanel : Behaviour, IModalPanel
{
    public const string PRIVACY = "privacy";
    public const string AGREEMENT = "agreement";

    // Reference units one wheel step or one arrow key scrolls.
    private const float STEP = 120;

    public ModalPanel? modal;
    public LocalizedItem? title;
    public UILabel? body;
    public UIRect? viewport;
    public UIRect? content;
    public UIButton? closeButton;

    private float _scroll;

    public bool IsOpen => modal is { IsOpen: true };

    /// <summary>The scrolled distance from the top, reference units.</summary>
    public float Scroll => _scroll;

    public static PolicyPanel Build(GameObject parent)
    {
        var modal = ModalPanel.Create("PolicyPanel", parent);
        var layer = modal.GameObject;
        var policy = layer.AddComponent<PolicyPanel>();
        policy.modal = modal;
        var panel = UIKit.Panel(layer, "Panel", "Green", "settings_privacy", new Vector2(960, 1560));
        policy.title = panel.Find("Header/Title")?.GetComponent<LocalizedItem>();
        var view = UIKit.Placed("Viewport", panel, Anchors.Top, new Vector2(0, -150), new Vector2(860, 1150));
        view.AddComponent<UIClip>();
        policy.viewport = view.GetComponent<UIRect>();
        // Taller than any text: the label lays out from its top, and the panel scrolls it under the viewport.
        var text = UIKit.Placed("Text", view, Anchors.Top, Vector2.Zero, new Vector2(860, 8000));
        policy.content = text.GetComponent<UIRect>();
        policy.body = UIKit.Text(text, "privacy_text", 40, Color.FromHex("#2B3A4A"), bold: false);
        policy.body.autoSize = false;
        policy.body.wrap = true;
        policy.body.alignment = TextAlign.TopLeft;
        policy.body.lineSpacing = 1.35f;
        policy.closeButton = UIKit.WideButton(panel, "Close", "Green", "button_close", Anchors.Bottom, new Vector2(0, 110), new Vector2(440, 160), policy.Close);
        layer.SetActive(false);
        return policy;
    }

    /// <summary>Shows the privacy policy or the user agreement from its top; the policy names this player's data folder.</summary>
    public void Open(string which)
    {
        title?.Localize("settings_" + which);
        body?.GetComponent<LocalizedItem>()?.Localize(which + "_text", Scene.Device.PersistentDataPath);
        _scroll = 0;
        Place();
        modal?.SetOpen(true);
    }

    public void Close() => modal?.CloseWithTap();

    /// <summary>While open it takes the keys: the arrows scroll, Esc and Enter close.</summary>
    public bool HandleKey(Key key)
    {
        if (!IsOpen) return false;
        if (key is Key.Back or Key.Enter or Key.Space) Close();
        else if (key is Key.Down or Key.Up) ScrollBy(key == Key.Down ? STEP : -STEP);
        return true;
    }

    public void ScrollBy(float units)
    {
        var most = MathF.Max(0, (body?.LaidOutHeight ?? 0) - (viewport?.sizeDelta.Y ?? 0));
        _scroll = Math.Clamp(_scroll + units, 0, most);
        Place();
    }

    private void Place()
    {
        if (content != null) content.anchoredPosition = new Vector2(0, _scroll);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.Wheel != 0) ScrollBy(-input.Wheel * STEP);
        var canvas = GameObject.GetComponentInParent<Canvas>();
        // A drag that began over the text moves it with the pointer.
        if (input.IsHeld && input.DragDelta.Y != 0 && canvas is { Scale: > 0 } && viewport != null && viewport.ScreenRect.Contains(input.PressPosition))
            ScrollBy(-input.DragDelta.Y / canvas.Scale);
    }
}
