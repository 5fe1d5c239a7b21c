using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The level-complete side of the game window: the win report, the complete panel's sequence and the rate-us rule.</summary>
public sealed partial class GameWindow
{
    /// <summary>Completed levels between two chances of the rate-us prompt.</summary>
    public const int RATE_US_EVERY = 5;

    private void OnLevelComplete()
    {
        var controller = _controller!;
        if (!controller.IsPlayingPlayerLevel)
            AnalyticsService.instance?.LevelFinish("normal", 1, (int)MathF.Round(controller.gameTime), "win", controller.errorCount,
            $"level_{controller.LevelIndex}", controller.CurrentLevelIndex, controller.startType, controller.hintUsed);
        if (GameObject.ActiveInHierarchy) _completeRoutine = StartRoutine(ShowCompletePanel());
        else controller.NextLevel();
        LevelList?.collection?.LoadData();
    }

    public bool IsNextLevelShown => buttonNextLevel is { ActiveInHierarchy: true };

    /// <summary>The complete panel's next button leads back to the editor or My levels after a player's level.</summary>
    public const string NEXT_LEVEL_TEXT = "complete_next_level", BACK_TEXT = "complete_back";

    private IEnumerator ShowCompletePanel()
    {
        buttonNextLevel?.SetActive(false);
        buttonNextLevel?.GetComponentInChildren<LocalizedItem>(true)?.Localize(_controller is { IsPlayingPlayerLevel: true } ? BACK_TEXT : NEXT_LEVEL_TEXT);
        buttonWatchAd?.GameObject.SetActive(false);
        yield return Wait.Seconds(delayToComplete);
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.Victory);
        topPanel?.SetActive(false);
        bottomPanel?.SetActive(false);
        pauseWidget?.SetActive(false);
        ClearFocus();
        Complete?.ShowAttempt(UserDBManager.userCompleteLevel?.LastAttempt, _controller?.LevelIndex ?? 0);
        completeWidget?.SetActive(true);
        _controller?.NextLevel();
        winnerParticleSystem?.Play();
        if (Rank != null && Complete?.presenter is { } presenter)
        {
            Rank.ChangeResultData(presenter);
            // Once per rank: the count that reaches a rank is reached only once.
            if (IQLevelPresenter.IsNewRankAt(presenter.LevelData, IQLevelPresenter.CompletedLevelCount) && IsRankNew())
                yield return Rank.ShowPopup();
        }
        if (_controller is not { IsPlayingPlayerLevel: true } && IsRateUsDue())
        {
            ShowRateUsWidget();
            while (rateUsWidget is { ActiveInHierarchy: true }) yield return Wait.NextFrame();
        }
        if (buttonWatchAd != null)
        {
            buttonWatchAd.GameObject.SetActive(true);
            buttonWatchAd.interactable = true;
        }
        yield return Wait.Seconds(delayToAds);
        yield return Wait.Seconds(0.5f);
        buttonNextLevel?.SetActive(true);
    }

    // A completion that added no record (a replay) reaches no new rank.
    private static bool IsRankNew() => UserDBManager.userCompleteLevel?.LastAttempt is { PreviousBestTime: null };

    private bool IsRateUsDue()
    {
        var user = UserDBManager.user?.Current;
        if (user == null) return false;
        var today = Scene.Calendar.GetLocalNow().DateTime.Date;
        return IsRateUsDue(UserDBManager.userCompleteLevel?.Count ?? 0, user.isRateGame, user.showRateUsDateTime, user.tableCreateTime, today);
    }

    /// <summary>
    /// The rate-us prompt is due at every fifth completed level while the player has not rated the game: when it
    /// has never been shown, or, in the profile's first two days, when it was not shown today. Days are calendar days.
    /// </summary>
    public static bool IsRateUsDue(int completedLevels, bool isRateGame, DateTime shownDate, DateTime createdDate, DateTime today)
    {
        if (completedLevels < 1 || completedLevels % RATE_US_EVERY != 0 || isRateGame) return false;
        if (shownDate == DateTime.MinValue) return true;
        return DaysBetween(shownDate, today) != 0 && DaysBetween(createdDate, today) < 2;
    }

    // Whole calendar days from one date to a later one; a year apart is 365 days, not 0.
    private static int DaysBetween(DateTime from, DateTime to) => (int)(to.Date - from.Date).TotalDays;

    /// <summary>Shows the rate-us panel and remembers the day; nothing while the game has no such panel.</summary>
    public void ShowRateUsWidget()
    {
        // The day is stored only when the player really sees the prompt, or the next chance would be lost.
        if (rateUsWidget == null) return;
        if (UserDBManager.user?.Current is { } user)
        {
            user.showRateUsDateTime = Scene.Calendar.GetLocalNow().DateTime.Date;
            user.Save();
        }
        rateUsWidget.SetActive(true);
    }

    public void HideRateUsWidget() => rateUsWidget?.SetActive(false);

    /// <summary>The next-level button: the controller already points at the next level.</summary>
    public void OnButtonNextLevelClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (_controller is { IsPlayingPlayerLevel: true } controller) controller.LeavePlayerLevel();
        else _controller?.LoadCurrentLevel();
    }
}
