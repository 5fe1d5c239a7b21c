using Switchyard.Engine;
using Switchyard.Testing;

namespace Switchyard.Game.Tests;

/// <summary>
/// A test bed for the game: the repository's content/ unless a test asks for a content folder of its own,
/// and the game installed through <see cref="GameLoader.Install"/> with what the test asks for.
/// </summary>
public sealed class GameTestHost(Func<string, string, IDeviceServices>? device = null, bool ownContent = false, TimeProvider? calendar = null,
    IWindowControl? window = null)
    : TestBed(ownContent, device, calendar, window: window)
{
    public GameLoader? Loader { get; private set; }

    /// <summary>Installs the game as the program does, less what <paramref name="options"/> leaves out.</summary>
    public GameLoader Install(GameLoaderOptions options) => Loader = GameLoader.Install(Scene, options);
}
