/*
 * Show stores the caller's action and opens the panel; the watch button closes it and then runs
 * that action, while the close button only hides it.
 */
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The panel that offers a video for a key when the player has none.</summary>
public sealed class NeedMoreKeysWidget : Behaviour
{
    public UIButton? watchButton;
    public UIButton? closeButton;

    private Action? _onWatchAdAction;

    public event Action? onShown;
    public event Action? onHidden;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Show(Action? onWatchAdAction)
    {
        // Stored before the open check, so calling Show on an open panel replaces the action
        // without raising onShown again.
        _onWatchAdAction = onWatchAdAction;
        if (IsOpen) return;
        GameObject.SetActive(true);
        onShown?.Invoke();
    }

    public void OnButtonCloseClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Hide();
    }

    public void OnButtonWatchAdClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // Hiding first means onHidden listeners run before the action.
        Hide();
        var action = _onWatchAdAction;
        action?.Invoke();
    }

    private void Hide()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        onHidden?.Invoke();
    }
}
