namespace Switchyard.Game;

/// <summary>
/// Plays a board as an attentive player would: just before a train reaches a switch, turns that switch
/// towards a station of the train's colour that still has room for it. Used by the tests, the level checker,
/// the kill check and the benchmarks; never by the game itself.
/// </summary>
public static class AutoRouter
{
    public static void Route(BaseLevel level)
    {
        foreach (var train in level.TrainMotors)
        {
            if (train.GameObject.IsDestroyed || train.currentRails == null) continue;
            var next = train.currentRails.GetNextRails();
            if (next is not { railsType: Rails.RailsTypes.Cross } || IsOccupied(level, next)) continue;
            for (var i = 0; i < next.AvailableCrossSegments.Count && !Leads(level, next.GetNextRails(), train.trainColor); i++)
                next.ChangeCross();
        }
    }

    private static bool Leads(BaseLevel level, Rails? branch, TrainColors colour)
        => branch != null && branch.pathColors.Contains(colour) && HasRoom(level, branch, colour);

    /// <summary>Whether the stations of the colour beyond <paramref name="branch"/> still take one more train (<see cref="Rails.HasRoomFor"/>).</summary>
    public static bool HasRoom(BaseLevel level, Rails branch, TrainColors colour) => branch.HasRoomFor(colour);

    private static bool IsOccupied(BaseLevel level, Rails rails)
    {
        foreach (var other in level.TrainMotors)
            if (!other.GameObject.IsDestroyed && other.currentRails == rails) return true;
        return false;
    }
}
