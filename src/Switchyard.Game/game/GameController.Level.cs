/*
 * Holds the running level, its parent container and its resource pack.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

public partial class GameController
{
    public Transform? levelContainer;
    public BaseLevel? currentLevel;
    public ResourcePackSetting? resourcePackSetting;
}
