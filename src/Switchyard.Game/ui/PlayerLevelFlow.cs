using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Plays a player's level in the game window and comes back to the window it was started from.</summary>
public static class PlayerLevelFlow
{
    /// <summary>False, with the loader's reasons in the log, when the game rejects the level.</summary>
    internal static bool Play(Scene scene, LevelDescription level, Type returnTo)
    {
        var controller = scene.Singleton<GameController>();
        if (controller == null) return false;
        var name = level.name.Length > 0 ? level.name : "Mine";
        var template = LevelLoader.Load(scene.Resources, LevelLoader.LEVELS_FOLDER + name, LevelText.Write(level));
        if (template == null) return false;
        WindowManager.ShowWindow(typeof(GameWindow), true, false, null);
        controller.resourcePackSetting ??= ResourcePackSetting.LoadSetting(GameController.PackNumberOf(GameController.LastPlayedIndex));
        controller.LoadPlayerLevel(template);
        void Back()
        {
            controller.onPlayerLevelDone -= Back;
            WindowManager.ShowWindow(returnTo, true, false, null);
        }
        controller.onPlayerLevelDone += Back;
        return true;
    }

    /// <summary>The pack the editor and the player's levels are drawn in: the one of the level the player is on.</summary>
    public static ResourcePackSetting? CurrentPack(GameController? controller)
        => controller?.resourcePackSetting ?? ResourcePackSetting.LoadSetting(GameController.PackNumberOf(GameController.LastPlayedIndex));

    /// <summary>The player's levels folder of this scene's data folder.</summary>
    public static PlayerLevels Levels(Scene scene) => new(scene.Device.PersistentDataPath, scene.Log);

    /// <summary>Keeps a level the player took in from a code among their levels, once; the entry of the file that holds it.</summary>
    internal static PlayerLevel? Keep(Scene scene, LevelDescription level)
    {
        var levels = Levels(scene);
        var code = LevelCode.Encode(level);
        var same = levels.List().FirstOrDefault(l => l.level != null && LevelCode.Encode(l.level) == code);
        if (same != null) return same;
        var saved = levels.Save(level);
        if (saved != null) CountMade();
        return saved;
    }

    internal static void CountMade()
    {
        if (!UserDBManager.WasInited) return;
        var user = UserDBManager.user!.Current;
        user.playerLevelsMade = user.playerLevelsMade + new SafeInt(1);
        user.Save();
    }
}
