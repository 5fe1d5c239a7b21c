using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// A full-screen window of the game, shown and closed through the <see cref="WindowManager"/>. A permanent
/// window stays open when another is shown with close-others, unless that show forces it.
/// </summary>
public abstract class BaseWindow : Behaviour
{
    public bool isPermanent;

    /// <summary>Moves the window above its siblings; activates it and calls <see cref="OnWindowShow"/>, or, when it was active already, <see cref="OnWindowActivate"/>.</summary>
    public void Show(object? showParams)
    {
        GameObject.SetAsLastSibling();
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(true);
            OnWindowShow(showParams);
        }
        else
        {
            OnWindowActivate(showParams);
        }
    }

    /// <summary>Deactivates the window and calls <see cref="OnWindowClose"/>; nothing when it is inactive.</summary>
    public virtual void Close(object? closeParam)
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        OnWindowClose();
    }

    public virtual void OnWindowClose() { }

    public virtual void OnWindowShow(object? showParams) { }

    public virtual void OnWindowActivate(object? showParams) { }

    /// <summary>A key pressed while this is the current window and no panel of the manager takes it; true when used.</summary>
    public virtual bool HandleKey(Key key) => false;

    /// <summary>
    /// Runs every frame from the window manager's late update, whether the window is shown or not: for what must go on
    /// while it is hidden (a mark fading out). Not called for a window the manager does not know.
    /// </summary>
    protected internal virtual void ManagerLateUpdate() { }
}
