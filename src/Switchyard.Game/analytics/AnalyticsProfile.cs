namespace Switchyard.Game;

/// <summary>What analytics reads from the player's profile.</summary>
internal static class AnalyticsProfile
{
    // Wired to the profile store once it is in; until then the profile is never ready and never random.
    public static bool IsRandomLevel() => false;

    public static bool IsReady() => false;
}
