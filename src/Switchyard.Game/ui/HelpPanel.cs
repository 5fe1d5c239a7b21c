using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The panel that lists the keys; F1 or a "?" button opens it, Esc, Enter or F1 closes it.</summary>
public sealed class HelpPanel : Behaviour
{
    public GameObject? panel;

    public event Action? onOpened;
    public event Action? onClosed;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Open()
    {
        if (panel == null || IsOpen) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        panel.SetActive(true);
        onOpened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Takes the keys while open (so nothing under it reacts), and F1 while closed.</summary>
    public bool HandleKey(Key key)
    {
        if (!IsOpen)
        {
            if (key != Key.F1) return false;
            Open();
            return true;
        }
        if (key is Key.Back or Key.F1 or Key.Enter or Key.Space) Close();
        return true;
    }
}
