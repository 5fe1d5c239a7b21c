using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The player's profile in "user.db": opened and loaded over the first frames after <see cref="Init"/>,
/// then the four tables for the rest of the run. State belongs to the running scene.
/// </summary>
public static class UserDBManager
{
    private static ProfileStore? Store => Scene.Current?.Singleton<ProfileStore>();

    /// <summary>The profile's file: the persistent data folder and "user.db".</summary>
    public static string UserDBFilename =>
        Store?.FilePath ?? Path.Combine((Scene.Current ?? throw new InvalidOperationException("No scene is running")).Device.PersistentDataPath, ProfileStore.FILE_NAME);

    public static SQLiteDB2? database => Store?.database;
    public static IReadOnlyList<WriteableDBTable2> initedTables => Store?.InitedTables ?? Array.Empty<WriteableDBTable2>();
    public static UserDeviceTable? userDevice => Store?.userDevice;
    public static UserTable? user => Store?.user;
    public static UserCompleteLevelTable? userCompleteLevel => Store?.userCompleteLevel;
    public static UserHelpLevelTable? userHelpLevel => Store?.userHelpLevel;

    /// <summary>True once all four tables are loaded.</summary>
    public static bool WasInited => Store?.wasInited ?? false;

    /// <summary>The player has finished the level order and replays levels at random; false until the profile is loaded.</summary>
    public static bool IsRandomLevel => WasInited && user!.Current.randomLevel;

    /// <summary>False when this run's profile cannot be kept (it lives in memory, or the file is read-only); the player is told on screen.</summary>
    public static bool CanSaveProgress => Store?.CanSaveProgress ?? false;

    /// <summary>Starts the start-up routine on <paramref name="initScript"/>, once per scene.</summary>
    public static void Init(Behaviour initScript)
    {
        var store = ProfileStore.For(initScript.Scene);
        if (store.initStarted) return;
        store.initStarted = true;
        store.initScript = initScript;
        initScript.StartRoutine(store.StartUp());
    }

    /// <summary>Closes the file; saves after this are skipped.</summary>
    public static void Shutdown() => Store?.Shutdown();
}
