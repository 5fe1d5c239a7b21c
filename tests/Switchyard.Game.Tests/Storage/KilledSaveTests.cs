/*
 * Runs one kill round per case against a data folder of its own and judges the result object that
 * RunRound returns. The first test kills during a run of saves, the second during play, either at
 * a completion or some frames into a level.
 */
using Switchyard.KillCheck;

namespace Switchyard.Game.Tests;

/// <summary>Kills a child process in the middle of a run of saves (SIGKILL, no chance to clean up) and checks what the file kept.</summary>
[Collection("Game")]
public sealed class KilledSaveTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void A_process_killed_while_saving_leaves_a_sound_file_with_every_committed_save(int commitsBeforeKill)
    {
        using var folder = new TempFolder();

        var result = KilledSaveCheck.RunRound(folder.File("data"), commitsBeforeKill);

        Assert.Equal("ok", result.Integrity);
        Assert.True(result.LoadedClean, result.Log);
        Assert.True(result.LastLevelKept);
        // One key above the committed count is accepted: with 60 committed, 60 or 61 stored keys
        // pass, 59 or 62 fail.
        Assert.InRange(result.StoredKeys, result.CommittedKeys, result.CommittedKeys + 1);
    }

    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(1, false, 300)]
    public void A_process_killed_while_playing_keeps_every_reported_completion(int completions, bool atCompletion, int framesInto)
    {
        using var folder = new TempFolder();

        var result = KilledPlayCheck.RunRound(folder.File("data"), completions, atCompletion, framesInto);

        Assert.True(result.Ok, $"reported {string.Join(",", result.Reported)}, missing {string.Join(",", result.Missing)}, count {result.CompleteCount}, integrity {result.Integrity}\n{result.Log}");
        // A round that reported no completion would have nothing to lose and prove nothing.
        Assert.NotEmpty(result.Reported);
    }
}
