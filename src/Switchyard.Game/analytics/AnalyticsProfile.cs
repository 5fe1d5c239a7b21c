namespace Switchyard.Game;

/// <summary>What analytics reads from the player's profile.</summary>
internal static class AnalyticsProfile
{
    public static bool IsRandomLevel() => UserDBManager.IsRandomLevel;

    /// <summary>The profile is loaded and its first initialisation is done.</summary>
    public static bool IsReady() => UserDBManager.WasInited && UserDBManager.user!.Current.firstInitDone;
}
