using System.Diagnostics;

namespace Switchyard.Game;

/// <summary>Where the game starts outside programs; tests put a fake in its place.</summary>
public interface IProcessStarter
{
    /// <summary>The full path of an executable of that name on PATH, or null when there is none.</summary>
    string? Find(string program);

    /// <summary>Starts the process and does not wait for it; failures are thrown.</summary>
    void Start(ProcessStartInfo startInfo);
}
