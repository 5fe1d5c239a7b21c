using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One star of the rate-us panel: its filled look or its empty look.</summary>
public sealed class Star : Behaviour
{
    public GameObject? active;
    public GameObject? deactive;

    /// <summary>Shows the filled look when <paramref name="isActive"/>, the empty look otherwise; <paramref name="delay"/> is not used.</summary>
    public void Init(bool isActive, float delay)
    {
        active?.SetActive(isActive);
        deactive?.SetActive(!isActive);
    }
}
