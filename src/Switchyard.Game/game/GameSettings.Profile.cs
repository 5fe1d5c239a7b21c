namespace Switchyard.Game;

public sealed partial class GameSettings
{
    /// <summary>Hints a new profile starts with.</summary>
    public int startHintCount = 3;

    /// <summary>Keys a new profile starts with.</summary>
    public int keyCountOnStart = 0;
}
