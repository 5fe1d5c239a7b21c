namespace Switchyard.Game;

/// <summary>Playing one of the player's own levels in the game window, outside the level order, and going back.</summary>
public partial class GameController
{
    /// <summary>The player's level being played; null while the level order plays.</summary>
    public BaseLevel? playerLevelTemplate;

    /// <summary>Raised when the player leaves a player's level through the complete panel or the menu button.</summary>
    public event Action? onPlayerLevelDone;

    public bool IsPlayingPlayerLevel => playerLevelTemplate != null;

    /// <summary>Places a player's level in the current pack; the order's index, its records and its preload are left as they are.</summary>
    public void LoadPlayerLevel(BaseLevel template)
    {
        ClearLastLevel();
        playerLevelTemplate = template;
        hintUsed = 0;
        onLevelBeginLoad?.Invoke();
        Scene.Log.Info("Load player level " + template.GameObject.Name);
        var level = Place(template);
        currentLevel = level;
        level.LoadAllTrains(null, true);
        level.onProgressUpdate += ForwardProgress;
        level.onLifeChanged += ForwardLifeChanged;
        gameState = GameStates.InGame;
        gameTime = 0;
        isPause = false;
        errorCount = 0;
        onLevelLoaded?.Invoke();
    }

    /// <summary>Ends a player's level: the board goes, the order is what plays next, and whoever opened it hears of it.</summary>
    public void LeavePlayerLevel()
    {
        if (playerLevelTemplate == null) return;
        playerLevelTemplate = null;
        ClearLastLevel();
        gameState = GameStates.AfterGame;
        onPlayerLevelDone?.Invoke();
    }

    // Counts in the profile; the order's completion records are for the order's levels.
    private void PlayerLevelComplete()
    {
        gameState = GameStates.AfterGame;
        if (UserDBManager.WasInited)
        {
            var user = UserDBManager.user!.Current;
            user.playerLevelsCompleted = user.playerLevelsCompleted + new SafeInt(1);
            user.Save();
        }
        onLevelComplete?.Invoke();
    }
}
