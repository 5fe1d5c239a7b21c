namespace Switchyard.Game;

/// <summary>The device's runtime permissions, asked by the platform's permission name.</summary>
public interface IRuntimePermissions
{
    RuntimePermissionAnswer Check(string permission);

    /// <summary>Asks the player for the permission; the answer is the state right after asking.</summary>
    RuntimePermissionAnswer Request(string permission);
}
