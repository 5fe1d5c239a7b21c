using Switchyard.Engine;

namespace Switchyard.Game;

public static class SceneNodeExtensions
{
    /// <summary>Detaches and destroys every child; the child count is 0 at once, the destruction lands at the end of the frame.</summary>
    public static void ClearChilds(this Transform node) => node.GameObject.ClearChilds();

    public static void ClearChilds(this GameObject node)
    {
        while (node.ChildCount > 0)
        {
            var child = node.GetChild(0);
            // Destroyed before it is detached: a child under an inactive parent must not wake up at the root.
            GameObject.Destroy(child);
            child.SetParent(null);
        }
    }
}
