namespace Switchyard.Game;

/// <summary>One cell of the level list: a level's place in the play order and what the profile holds of it.</summary>
public sealed class LevelCollectionData
{
    /// <summary>Place in the play order, from 1; one past the last level is the "Coming soon!" cell.</summary>
    public int levelNumber;
    public bool isComplete;

    /// <summary>Seconds kept with the completion, else 0.</summary>
    public float time;

    /// <summary>Locale key kept with the completion, else empty.</summary>
    public string error = "";

    /// <summary>The fastest completion (the stored time for a record that knows no other); 0 when never completed.</summary>
    public float bestTime;

    /// <summary>The fewest wrong deliveries of a completion, or null when none was counted.</summary>
    public int? fewestMistakes;

    public bool withoutHelp;
}
