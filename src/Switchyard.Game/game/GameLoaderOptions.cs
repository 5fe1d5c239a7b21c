namespace Switchyard.Game;

/// <summary>What <see cref="GameLoader.Install"/> puts into a scene; tests leave parts out.</summary>
public sealed record GameLoaderOptions
{
    /// <summary>The loader opens the profile on its first frame (a test may start storage itself).</summary>
    public bool StartStorage { get; init; } = true;

    /// <summary>The analytics service with its providers.</summary>
    public bool Analytics { get; init; } = true;

    /// <summary>The advert service with the break card that stands in for the rewarded videos.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>The game controller with its level container.</summary>
    public bool Controller { get; init; } = true;

    /// <summary>The main camera that keeps the board fitted.</summary>
    public bool Camera { get; init; } = true;

    /// <summary>The cover shown until start-up is done.</summary>
    public bool LoadingScreen { get; init; } = true;

    /// <summary>The background music, following the profile's switch.</summary>
    public bool Music { get; init; } = true;

    /// <summary>The window manager with the menu and the game window (needs the controller).</summary>
    public bool Screens { get; init; } = true;

    /// <summary>The whole game, as the program runs it.</summary>
    public static GameLoaderOptions Full { get; } = new();

    /// <summary>
    /// Only the loader and the scene's services (profile store, notification centre, locale service): loaders registered,
    /// the unsaved-progress band wired, nothing started.
    /// </summary>
    public static GameLoaderOptions Bare { get; } = new() { StartStorage = false, Analytics = false, Ads = false, Controller = false, Camera = false, LoadingScreen = false, Music = false, Screens = false };
}
