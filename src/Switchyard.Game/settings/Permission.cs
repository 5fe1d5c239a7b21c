namespace Switchyard.Game;

/// <summary>The runtime permissions the game may ask for.</summary>
public enum Permission
{
    Microphone = 0,
}
