using System.Collections;

namespace Switchyard.Game;

/// <summary>One runtime permission: asking for it and reading its state from the device.</summary>
public abstract class BasePermission
{
    /// <summary>The device's permission system; the desktop's grants everything.</summary>
    internal IRuntimePermissions Runtime { get; set; } = DesktopRuntimePermissions.Instance;

    /// <summary>Asks the player; a routine that waits across frames.</summary>
    public abstract IEnumerator RequestPermission();

    public abstract PermissionResult CheckPermission();

    protected static PermissionResult ConvertAndroidResult(RuntimePermissionAnswer result) => result switch
    {
        RuntimePermissionAnswer.Denied => PermissionResult.Denied,
        RuntimePermissionAnswer.Granted => PermissionResult.Granted,
        RuntimePermissionAnswer.ShouldAsk => PermissionResult.ShouldAsk,
        // An answer the game does not know is not a grant.
        _ => PermissionResult.Denied,
    };
}
