/*
 * Play creates the pieces on its first call, and on each call puts them back above the top edge
 * with new random velocities; Update then moves them every frame. No piece stops at the bottom
 * edge: it falls on until the next Play or until the object is deactivated.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Confetti over the complete panel: pieces fall and drift from the top of the screen while active.</summary>
public sealed class Celebration : Behaviour
{
    public int pieces = 40;
    public float fallSpeed = 520;

    private readonly List<(UIRect Rect, Vector2 Velocity)> _pieces = new();

    private static readonly Color[] COLOURS =
        [Color.FromHex("#FFC83D"), Color.FromHex("#4CC35A"), Color.FromHex("#3D9BE9"), Color.FromHex("#F05454"), Color.FromHex("#F59F2A")];

    /// <summary>Throws a fresh handful of confetti.</summary>
    public void Play()
    {
        GameObject.SetActive(true);
        // Later calls reuse these pieces, so changing the count once they exist has no effect.
        if (_pieces.Count == 0)
        {
            for (var i = 0; i < pieces; i++)
            {
                var o = UIKit.Placed("Confetti", GameObject, new Vector2(0, 0), Vector2.Zero, new Vector2(40, 40));
                var image = UIKit.Image(o, "confetti" + (i % 5), COLOURS[i % COLOURS.Length]);
                // Lets presses through to the buttons beneath.
                image.raycastTarget = false;
                _pieces.Add((o.GetComponent<UIRect>()!, Vector2.Zero));
            }
        }
        var bounds = GameObject.GetComponentInParent<Canvas>()?.Bounds ?? new RectF(0, 0, 1080, 1920);
        for (var i = 0; i < _pieces.Count; i++)
        {
            var rect = _pieces[i].Rect;
            // Start heights spread over 900 units, so the pieces enter staggered, not as one line.
            rect.anchoredPosition = new Vector2(URandom.gameplay.Range(0f, bounds.Width), bounds.Height + URandom.gameplay.Range(0f, 900f));
            // Y points up, hence the minus; at 520 a piece falls 312 to 676 units a second.
            _pieces[i] = (rect, new Vector2(URandom.gameplay.Range(-90f, 90f), -fallSpeed * URandom.gameplay.Range(0.6f, 1.3f)));
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var (rect, velocity) in _pieces) rect.anchoredPosition += velocity * dt;
    }
}
