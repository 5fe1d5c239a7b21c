using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Draws the world: fits <see cref="viewSize"/> (centred on the camera's position) into a screen area,
/// keeping the aspect, over a background colour. Objects on culled layers are not drawn.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public Color backgroundColor = new(0.2f, 0.25f, 0.3f, 1f);

    /// <summary>World size that must stay visible, in units.</summary>
    public Vector2 viewSize = new(6, 10);

    /// <summary>Screen area the world is fitted into, as fractions of the screen (0..1, top-left origin).</summary>
    public RectF viewport = new(0, 0, 1, 1);

    /// <summary>Layers that are never drawn.</summary>
    public HashSet<int> culledLayers = new();

    private int _screenW = 540, _screenH = 960;

    protected override void OnEnable() => Scene.MainCamera ??= this;

    protected override void OnDisable()
    {
        if (Scene.MainCamera == this)
            Scene.MainCamera = Scene.FindAll<Camera>().FirstOrDefault(c => c != this && c.IsActiveAndEnabled);
    }

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var area = ScreenArea;
            return MathF.Min(area.Width / viewSize.X, area.Height / viewSize.Y);
        }
    }

    public RectF ScreenArea => new(viewport.X * _screenW, viewport.Y * _screenH, viewport.Width * _screenW, viewport.Height * _screenH);

    internal void SetScreenSize(int width, int height)
    {
        _screenW = Math.Max(1, width);
        _screenH = Math.Max(1, height);
    }

    public int ScreenWidth => _screenW;
    public int ScreenHeight => _screenH;

    public Vector2 WorldToScreen(Vector3 world)
    {
        if (_drawing) return new Vector2(_drawCentre.X + (world.X - _drawPosition.X) * _drawPpu, _drawCentre.Y - (world.Y - _drawPosition.Y) * _drawPpu);
        var area = ScreenArea;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector2(area.Center.X + (world.X - c.X) * ppu, area.Center.Y - (world.Y - c.Y) * ppu);
    }

    // While drawing, the view is fixed: worked out once per frame rather than for every corner of every sprite.
    private bool _drawing;
    private Vector2 _drawCentre;
    private Vector3 _drawPosition;
    private float _drawPpu;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var area = ScreenArea;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - area.Center.X) / ppu, c.Y - (screen.Y - area.Center.Y) / ppu, 0);
    }
}
