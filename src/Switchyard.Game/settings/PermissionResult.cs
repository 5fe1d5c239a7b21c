namespace Switchyard.Game;

/// <summary>The state of one permission as the game sees it.</summary>
public enum PermissionResult
{
    Granted = 0,
    ShouldAsk = 1,
    Denied = 2,
}
