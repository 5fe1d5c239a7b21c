using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// A panel over the whole screen. While it is shown its shade takes every press under it, and the keys ask
/// <see cref="AnyOpen"/> the same thing, so the board under it gets neither; a new panel made this way needs no list.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    public GameObject? shade;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>A hidden full-screen layer under <paramref name="parent"/> with its shade; the panel's own parts go on it.</summary>
    public static ModalPanel Create(string name, GameObject parent, float shadeAlpha = 0.6f)
    {
        var layer = UIKit.Stretched(name, parent);
        var modal = layer.AddComponent<ModalPanel>();
        modal.shade = UIKit.Overlay("Shade", layer, shadeAlpha);
        return modal;
    }

    public void SetOpen(bool open) => GameObject.SetActive(open);

    /// <summary>Closes an open panel with the button tap, as its close button, Esc and Enter do; a closed one stays quiet.</summary>
    public void CloseWithTap()
    {
        if (!IsOpen) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        SetOpen(false);
    }

    /// <summary>True while any modal panel of the scene is shown.</summary>
    public static bool AnyOpen(Scene scene)
    {
        foreach (var panel in scene.FindAll<ModalPanel>())
            if (panel.IsOpen) return true;
        return false;
    }
}
