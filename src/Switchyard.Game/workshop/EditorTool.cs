namespace Switchyard.Game;

/// <summary>What a press on the editor's board does.</summary>
public enum EditorTool
{
    Track,
    Start,
    Station,
    Erase,
}
