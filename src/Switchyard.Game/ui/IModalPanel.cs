using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>A panel over everything that takes every key while it is open.</summary>
public interface IModalPanel
{
    bool IsOpen { get; }

    /// <summary>A key pressed while the panel is open; true when used.</summary>
    bool HandleKey(Key key);
}
