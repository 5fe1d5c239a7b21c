using System.Reflection;
using Switchyard.Engine;

namespace Switchyard;

/// <summary>Shows one level's board on its own (developer option --board).</summary>
internal static class BoardScene
{
    public static void Build(Scene scene, int levelNumber)
    {
        // The board arrives in the game assembly in parallel with the window; bind late until both are in.
        var demo = typeof(Switchyard.Game.GameController).Assembly.GetType("Switchyard.Game.BoardDemo");
        var build = demo?.GetMethod("Build", BindingFlags.Public | BindingFlags.Static);
        if (build == null)
        {
            scene.Log.Error("This build has no board to show");
            DemoScene.Build(scene);
            return;
        }
        build.Invoke(null, new object[] { scene, levelNumber });
    }
}
