using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>What a window is handed when it builds itself: the canvas it goes on, the help panel and the controller (null in a bare test scene).</summary>
public sealed record ScreenContext(GameObject Canvas, HelpPanel Help, GameController? Controller);
