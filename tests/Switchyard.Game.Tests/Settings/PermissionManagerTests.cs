/*
 * Checks when PermissionManager asks for the microphone and how it turns the device's answer into
 * a PermissionResult. A fake runtime supplies the answer and records each request, so the tests
 * can tell asking from merely checking. The start-up routine needs the user profile and its
 * completed levels, so that test starts the storage as well; the others need only a host and a
 * manager.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class PermissionManagerTests
{
    /// <summary>
    /// Gives one fixed answer to both calls but records only Request, so a Check leaves no trace in
    /// the list.
    /// </summary>
    private sealed class FakePermissions(RuntimePermissionAnswer answer = RuntimePermissionAnswer.Granted) : IRuntimePermissions
    {
        public List<string> Requested { get; } = new();
        public RuntimePermissionAnswer Check(string permission) => answer;
        public RuntimePermissionAnswer Request(string permission)
        {
            Requested.Add(permission);
            return answer;
        }
    }

    /// <summary>
    /// With no runtime given, the manager keeps the permission source it has by itself, which the
    /// desktop test relies on.
    /// </summary>
    private static PermissionManager AddManager(GameTestHost host, FakePermissions? runtime = null)
    {
        var manager = new GameObject("GameController", host.Scene, null).AddComponent<PermissionManager>();
        if (runtime != null) manager.UseRuntimePermissions(runtime);
        return manager;
    }

    /// <summary>
    /// The count must exceed the requirement: with 3 required, 3 completed levels ask nothing and
    /// the fourth brings one request. With 0 required, one completed level is still needed.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    public void Asks_for_the_microphone_only_past_the_required_completed_levels(int required, int completed, int requests)
    {
        using var host = new GameTestHost();
        host.Install(GameLoaderOptions.Bare with { StartStorage = true });
        var runtime = new FakePermissions();
        var manager = AddManager(host, runtime);
        manager.requiredCompletedLevels = required;

        // Asked before the profile is loaded: it waits for the profile rather than deciding on nothing.
        var routine = manager.StartRoutine(manager.RequestInitPermissions());
        Assert.True(host.RunUntil(() => UserDBManager.WasInited, 5));
        // No frame is stepped between the load and this loop, so the levels are in place before
        // the routine's next turn.
        foreach (var number in GameSettings.Instance.levelOrders.Take(completed))
            UserDBManager.userCompleteLevel!.SetCompleteLevel(number, 12f, "");
        Assert.True(host.RunUntil(() => routine.IsDone, 1));

        // Take returns fewer numbers when levelOrders is short, so this confirms that the case
        // really had its levels.
        Assert.Equal(completed, UserDBManager.userCompleteLevel!.Count);
        // Repeating zero times gives an empty list, so one assertion covers both asking and not
        // asking.
        Assert.Equal(Enumerable.Repeat(MicrophonePermission.ANDROID_PERMISSION, requests), runtime.Requested);
    }

    /// <summary>
    /// The last case casts 7, an answer with no conversion of its own, and expects it to count as a
    /// denial.
    /// </summary>
    [Theory]
    [InlineData(RuntimePermissionAnswer.Granted, PermissionResult.Granted)]
    [InlineData(RuntimePermissionAnswer.Denied, PermissionResult.Denied)]
    [InlineData(RuntimePermissionAnswer.ShouldAsk, PermissionResult.ShouldAsk)]
    [InlineData((RuntimePermissionAnswer)7, PermissionResult.Denied)]
    public void The_device_answer_is_converted(RuntimePermissionAnswer answer, PermissionResult expected)
    {
        using var host = new GameTestHost();
        var runtime = new FakePermissions(answer);
        var manager = AddManager(host, runtime);

        var request = manager.StartRoutine(manager.RequestPermission(Permission.Microphone));

        Assert.True(request.IsDone); // a desktop or phone answer comes at once
        Assert.Equal(expected, manager.CheckPermission(Permission.Microphone));
        // Still a single entry after CheckPermission, so checking does not ask again.
        Assert.Equal([MicrophonePermission.ANDROID_PERMISSION], runtime.Requested);
    }

    [Fact]
    public void A_desktop_grants_the_microphone()
    {
        using var host = new GameTestHost();
        var manager = AddManager(host);

        Assert.Equal(PermissionResult.Granted, manager.CheckPermission(Permission.Microphone));
        // A permission the manager does not know is refused and logged as an error instead of
        // throwing.
        Assert.Equal(PermissionResult.Denied, manager.CheckPermission((Permission)5));
        Assert.Contains("Unknown permission 5", host.Log.Errors);
    }
}
