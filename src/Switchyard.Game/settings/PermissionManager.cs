using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Keeps the runtime permissions the game may ask for (the microphone) and asks for them once the player has
/// completed more than <see cref="requiredCompletedLevels"/> levels. Lives on the game controller's object.
/// </summary>
public sealed class PermissionManager : Behaviour
{
    /// <summary>Completed levels the player must exceed before permissions are asked for.</summary>
    public int requiredCompletedLevels = 3;

    private readonly Dictionary<Permission, BasePermission> _permissions = new()
    {
        [Permission.Microphone] = new MicrophonePermission(),
    };

    /// <summary>How many levels the profile records as completed; null until the profile is loaded.</summary>
    internal Func<int?> completedLevelCount = () => UserDBManager.WasInited ? UserDBManager.userCompleteLevel!.Count : null;

    internal void UseRuntimePermissions(IRuntimePermissions runtime)
    {
        foreach (var permission in _permissions.Values) permission.Runtime = runtime;
    }

    /// <summary>Asks for every permission in turn once enough levels are completed; waits for the profile first.</summary>
    public IEnumerator RequestInitPermissions()
    {
        int? completed;
        while ((completed = completedLevelCount()) == null) yield return null;
        if (requiredCompletedLevels >= completed) yield break;
        foreach (var permission in _permissions.Values) yield return permission.RequestPermission();
    }

    public IEnumerator RequestPermission(Permission permission)
    {
        if (_permissions.TryGetValue(permission, out var p)) return p.RequestPermission();
        Scene.Log.Error("Unknown permission " + permission);
        return Enumerable.Empty<object>().GetEnumerator();
    }

    public PermissionResult CheckPermission(Permission permission)
    {
        if (_permissions.TryGetValue(permission, out var p)) return p.CheckPermission();
        Scene.Log.Error("Unknown permission " + permission);
        return PermissionResult.Denied;
    }
}
