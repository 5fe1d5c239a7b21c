using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The storage entry point of start-up: the profile store follows one frame after <see cref="Init"/>.</summary>
public static class DBManager
{
    public static bool WasInited => Scene.Current?.Singleton<ProfileStore>()?.dbWasInited ?? false;

    public static void Init(Behaviour initScript)
    {
        var store = ProfileStore.For(initScript.Scene);
        if (store.dbInitStarted) return;
        store.dbInitStarted = true;
        initScript.StartRoutine(InitNextFrame(store, initScript));
    }

    private static IEnumerator InitNextFrame(ProfileStore store, Behaviour initScript)
    {
        yield return null;
        store.dbWasInited = true;
        UserDBManager.Init(initScript);
    }
}
