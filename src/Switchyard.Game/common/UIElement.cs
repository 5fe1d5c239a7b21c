using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>A piece of screen that a level brings: moved into the game window's level container, where it goes with the level.</summary>
public sealed class UIElement : Behaviour
{
    private UIRect? _rectTransform;

    protected override void Start()
    {
        _rectTransform = GetComponent<UIRect>();
        var container = WindowManager.GetWindowInstance<GameWindow>()?.levelContainer;
        if (_rectTransform == null || container == null) return;
        var anchored = _rectTransform.anchoredPosition;
        var z = Transform.LocalPosition.Z;
        var rotation = WorldRotation(Transform);
        GameObject.SetParent(container, false);
        _rectTransform.anchoredPosition = anchored;
        Transform.LocalPosition = new System.Numerics.Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, z);
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(euler.X, euler.Y, rotation - WorldRotation(container.Transform));
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    // Screens turn only in their own plane: the world turn is the sum of the turns about z.
    private static float WorldRotation(Transform t)
    {
        var degrees = 0f;
        for (var p = t; p != null; p = p.Parent) degrees += p.LocalEulerAngles.Z;
        return degrees;
    }
}
