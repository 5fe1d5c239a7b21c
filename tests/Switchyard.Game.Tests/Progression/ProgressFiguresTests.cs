/*
 * Follows the figures kept for completed levels from the database to the screens that show them.
 * The first tests run one FlowHost after another on the same folder, so what the second reads has
 * been through user.db; the first host must quit and be disposed before the file is opened again.
 * The later tests read the totals through PlayerStatistics and then look at the statistics and
 * complete panels in a ScreensHost. Records are reached through the static UserDBManager, which
 * belongs to whichever host is running.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ProgressFiguresTests
{
    [Fact]
    public void A_level_keeps_its_best_time_and_fewest_mistakes_across_runs_and_an_older_record_joins_in()
    {
        using var folder = new TempFolder();
        // Declared outside the first host's block because the second host looks the same levels
        // up; the real ids are read once settings are loaded.
        var order = new int[3];
        using (var first = new FlowHost(folder.Path))
        {
            order = GameSettings.Instance.levelOrders[..3];
            var table = UserDBManager.userCompleteLevel!;
            // No mistake count is passed here, and it must not be taken for zero mistakes, or the
            // fewest below would be 0 instead of 2.
            table.SetCompleteLevel(order[0], 50, ""); // as an older game kept it: the time alone
            table.SetCompleteLevel(order[0], 62, "", 2, 1);
            table.SetCompleteLevel(order[0], 45, "", 3, 0);
            table.SetCompleteLevel(order[1], 30, "", 1, 2);
            first.Quit();
        }
        using var again = new FlowHost(folder.Path);
        var record = UserDBManager.userCompleteLevel!.GetRecordById<UserCompleteLevelRecord>(order[0])!;
        // From runs of 50, 62 and 45 seconds the best is 45 and the play time 157. Mistakes of 2
        // and 3 give a fewest of 2 and a sum of 5. The run with a last argument of 0 is enough to
        // count as finished without help, though the one before it used some.
        Assert.Equal((45f, 45f, (int?)2, true, 50f + 62 + 45, 5), (record.time, record.BestTime, record.FewestMistakes, record.FinishedWithoutHelp, record.PlayTime, record.mistakes));
        Assert.False(UserDBManager.userCompleteLevel.GetRecordById<UserCompleteLevelRecord>(order[1])!.FinishedWithoutHelp);
        // Four completions over two levels count as two.
        Assert.Equal(2, again.User.levelCompleteCount.GetValue());
    }

    [Fact]
    public void A_file_from_before_the_best_figures_loads_clean_with_its_hashes_and_counts_each_level_once()
    {
        using var folder = new TempFolder();
        int[] order;
        using (var first = new FlowHost(folder.Path))
        {
            order = GameSettings.Instance.levelOrders[..2];
            UserDBManager.userCompleteLevel!.SetCompleteLevel(order[0], 50, "", 1, 0);
            UserDBManager.userCompleteLevel.SetCompleteLevel(order[1], 40, "", 0, 0);
            first.Quit();
        }
        // What an older game wrote: the time, the error and the id of each completion, nothing more.
        using (var db = new SQLiteDB2())
        {
            db.Open(Path.Combine(folder.Path, "user.db"), false);
            // The table keeps one row per field, so dropping these rows leaves the older shape of
            // a record with its other rows untouched.
            db.Exec("DELETE FROM UserCompleteLevel WHERE field IN ('wins', 'bestTime', 'fewestMistakes', 'mistakes', 'playTime', 'winsWithoutHelp');");
        }

        using (var older = new FlowHost(folder.Path))
        {
            var table = UserDBManager.userCompleteLevel!;
            // Missing fields must not look like a tampered file, neither through this flag nor
            // through a warning in the log.
            Assert.False(table.WasAbuseChange);
            Assert.DoesNotContain(older.Host.LogLines.Lines, l => l.Level == LogLevel.Warning);
            var record = table.GetRecordById<UserCompleteLevelRecord>(order[0])!;
            // Best time and play time fall back to the stored time of 50, while the fewest
            // mistakes stay unknown as null, not 0.
            Assert.Equal((50f, 50f, (int?)null, 50f, 2), (record.time, record.BestTime, record.FewestMistakes, record.PlayTime, older.User.levelCompleteCount.GetValue()));

            table.SetCompleteLevel(order[0], 45, "", 2, 1);
            // LastAttempt holds the bests as they stood before this win, which is what a panel
            // needs to compare against.
            Assert.Equal((50f, (int?)null), (table.LastAttempt!.Value.PreviousBestTime, table.LastAttempt.Value.PreviousFewestMistakes));
            Assert.Equal(2, older.User.levelCompleteCount.GetValue());
            older.Quit();
        }

        using var again = new FlowHost(folder.Path);
        Assert.False(UserDBManager.userCompleteLevel!.WasAbuseChange);
        Assert.DoesNotContain(again.Host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        var kept = UserDBManager.userCompleteLevel.GetRecordById<UserCompleteLevelRecord>(order[0])!;
        // Play time is the old 50 plus the new 45. Wins is 1 because the completion made before
        // that field existed is not counted in it.
        Assert.Equal((45f, (int?)2, 95f, 1, 2), (kept.BestTime, kept.FewestMistakes, kept.PlayTime, kept.wins, UserDBManager.userCompleteLevel.Count));
        Assert.Equal(2, again.User.levelCompleteCount.GetValue());
    }

    [Fact]
    public void The_statistics_add_up_the_tables_and_chart_the_last_thirty_levels_in_play_order()
    {
        using var s = new FlowHost();
        var order = GameSettings.Instance.levelOrders;
        var table = UserDBManager.userCompleteLevel!;
        // Times run from 10 to 44 seconds, and each odd i adds one mistake: 17 of them below 35.
        for (var i = 0; i < 35; i++) table.SetCompleteLevel(order[i], 10 + i, "", i % 2, 0);
        // Help adds up per call, also for the same level: two here and one for another level make
        // 3.
        UserDBManager.userHelpLevel!.AddHelp(order[3]);
        UserDBManager.userHelpLevel.AddHelp(order[3]);
        UserDBManager.userHelpLevel.AddHelp(order[7]);

        var stats = PlayerStatistics.Read();
        Assert.Equal(35, stats.LevelsCompleted);
        Assert.Equal(Enumerable.Range(0, 35).Sum(i => 10f + i), stats.PlayTime);
        Assert.Equal(17, stats.Mistakes);
        Assert.Equal(3, stats.HelpsUsed);
        Assert.Equal(IQLevelPresenter.RankOf(IQLevelSettings.Instance.data, 35), stats.Rank);
        // Levels are numbered from 1 in play order, so the last thirty of 35 are 6 to 35.
        Assert.Equal(Enumerable.Range(6, 30), stats.LastBestTimes.Select(t => t.Level));
        Assert.Equal(44f, stats.LastBestTimes[^1].BestTime);
    }

    /// <summary>
    /// The longest time takes the full 400, so 30 of 60 seconds gives 200. One second would come to
    /// under 7 and is raised to 16. No times give no bars rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new float[0], new float[0])]
    [InlineData(new[] { 30f, 60f, 1f }, new[] { 200f, 400f, 16f })]
    public void Chart_bars_scale_to_the_longest_time_and_a_short_one_still_shows(float[] times, float[] heights)
        => Assert.Equal(heights, StatisticsPanel.BarHeights(times, 400));

    [Fact]
    public void The_statistics_panel_opens_from_the_menu_with_a_bar_per_completed_level()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        s.Press(s.Menu.statisticsButton);
        var panel = s.Menu.statistics!;
        Assert.True(panel.IsOpen);
        // With nothing completed the chart shows its empty notice, the count reads 0 and the first
        // rank is held.
        Assert.True(panel.chartEmpty!.ActiveSelf);
        Assert.Equal("0", panel.levelsValue!.text);
        Assert.Equal(LocaleService.Instance.GetString(IQLevelSettings.Instance.data[0].levelName), panel.rankValue!.text);
        s.Key(Key.Back);
        Assert.False(panel.IsOpen);

        var order = GameSettings.Instance.levelOrders;
        for (var i = 0; i < 4; i++) UserDBManager.userCompleteLevel!.SetCompleteLevel(order[i], 20 * (i + 1), "", 1, 0);
        // The S key opens the panel from the menu just as its button does, and opening it again
        // must pick up the new completions.
        s.Key(Key.S);
        Assert.True(panel.IsOpen);
        Assert.False(panel.chartEmpty.ActiveSelf);
        // Bars that are not needed stay in the list but inactive, so the active ones are counted.
        Assert.Equal(4, panel.Bars.Count(b => b.GameObject.ActiveSelf));
        var heights = panel.Bars.Select(b => b.GetComponent<Engine.UI.UIRect>()!.sizeDelta.Y).ToList();
        Assert.Equal(heights.Max(), heights[3]);
        // 20 + 40 + 60 + 80 seconds make 200, shown as 03:20.
        Assert.Equal(("4", "03:20", "4"), (panel.levelsValue.text, panel.playTimeValue!.text, panel.mistakesValue!.text));
    }

    [Fact]
    public void The_complete_panel_sets_this_attempt_beside_the_best_and_says_new_best_only_when_beaten()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        s.Flow.Win();
        var complete = s.Game.Complete!;
        Assert.True(s.RunUntil(() => complete.GameObject.ActiveSelf, 3));
        var attempt = UserDBManager.userCompleteLevel!.LastAttempt!.Value;
        // The panel shows whole seconds, so the attempt is rounded the same way before the texts
        // are compared.
        var time = DateTimeExtensions.TimeSpanToString((int)MathF.Round(attempt.Time));
        Assert.StartsWith(LocaleService.Instance.Format("complete_this_time", time), complete.attemptText!.text);
        Assert.EndsWith(LocaleService.Instance.Format("levels_mistakes", attempt.Mistakes), complete.attemptText.text);
        Assert.False(complete.newBest!.ActiveSelf, "a first win has no best to beat");

        // The same level once more, faster than a slow first record.
        var record = UserDBManager.userCompleteLevel.GetRecordById<UserCompleteLevelRecord>(GameSettings.Instance.levelOrders[0])!;
        // Changed on the live record, so the next win finds 999 seconds as the time to beat.
        record.bestTime = 999;
        s.Controller.LoadLevel(1);
        s.WaitForPlay();
        s.Flow.Win();
        Assert.True(s.RunUntil(() => complete.GameObject.ActiveSelf, 3));
        Assert.True(complete.newBest.ActiveSelf);
        // The expected text reuses the first win's time, so both wins must round to the same
        // second.
        Assert.StartsWith(LocaleService.Instance.Format("complete_best_time", time), complete.bestText!.text);
    }
}
