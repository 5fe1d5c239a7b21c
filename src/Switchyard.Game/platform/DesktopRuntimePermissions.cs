namespace Switchyard.Game;

/// <summary>A desktop has no runtime permissions to ask for: everything is granted.</summary>
public sealed class DesktopRuntimePermissions : IRuntimePermissions
{
    public static DesktopRuntimePermissions Instance { get; } = new();

    public RuntimePermissionAnswer Check(string permission) => RuntimePermissionAnswer.Granted;

    public RuntimePermissionAnswer Request(string permission) => RuntimePermissionAnswer.Granted;
}
