namespace Switchyard.Game;

/// <summary>What the device's permission system answers about one permission.</summary>
public enum RuntimePermissionAnswer
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}
