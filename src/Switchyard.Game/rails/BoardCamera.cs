using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Keeps the current level's board centred and fitted in the camera's view. The camera scales the
/// view to the screen at draw time, so a resized window stays fitted.
/// </summary>
public sealed class BoardCamera : Behaviour
{
    public Camera? targetCamera;
    public float margin = 0.6f;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var camera = targetCamera ??= GameObject.GetComponent<Camera>();
        var grid = GameController.instance?.currentLevel?.railsGrid;
        if (camera == null || grid == null || grid.IsDestroyed || !grid.IsBuilt) return;
        var (minX, minY, maxX, maxY) = grid.Bounds;
        var centre = grid.Transform.TransformPoint(new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, 0));
        camera.Transform.Position = new Vector3(centre.X, centre.Y, camera.Transform.Position.Z);
        var scale = grid.Transform.LossyScale;
        camera.viewSize = new Vector2((maxX - minX + 1) * scale.X + 2 * margin, (maxY - minY + 1) * scale.Y + 2 * margin);
    }
}
