using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>A two-state control: shows one object while on and another while off.</summary>
public sealed class SwitcherButton : Behaviour
{
    public bool state;
    public GameObject? objectOnEnable;
    public GameObject? objectOnDisable;

    public event Action<bool>? onChangeState;

    protected override void OnEnable() => Refresh();

    /// <summary>Sets the state without telling anyone.</summary>
    public void SetState(bool value)
    {
        state = value;
        Refresh();
    }

    public void SwapState()
    {
        state = !state;
        Refresh();
        onChangeState?.Invoke(state);
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.SwipeWindow);
    }

    private void Refresh()
    {
        objectOnEnable?.SetActive(state);
        objectOnDisable?.SetActive(!state);
    }
}
