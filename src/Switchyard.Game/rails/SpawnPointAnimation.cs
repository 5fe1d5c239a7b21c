/*
 * Shows one of three arrow pictures on the start tile: SetRails hides them all, then activates the
 * one that matches the direction to the tile's first neighbour.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The arrow on the start tile, pointing along the track.
/// </summary>
public sealed class SpawnPointAnimation : Behaviour
{
    public SpriteRenderer? horizontalDirection;
    public SpriteRenderer? downDirection;
    public SpriteRenderer? upDirection;

    private Rails? _rails;

    public Rails? Rails => _rails;

    public void ApplySettings(ResourcePackSetting? pack)
    {
        if (pack == null)
        {
            ResourcePackSetting.LogEmpty();
            return;
        }
        if (horizontalDirection != null) horizontalDirection.sprite = pack.spawnPointHorizontal;
        if (downDirection != null) downDirection.sprite = pack.spawnPointDown;
        if (upDirection != null) upDirection.sprite = pack.spawnPointUp;
    }

    public void SetRails(Rails rails)
    {
        _rails = rails;
        foreach (var view in new[] { horizontalDirection, downDirection, upDirection })
            view?.GameObject.SetActive(false);
        var d = rails.FirstNeighbourOffset;
        // Equal offsets, including zero, fall to the horizontal arrow, which faces right when X is
        // zero.
        if (MathF.Abs(d.Y) > MathF.Abs(d.X))
        {
            (d.Y < 0 ? downDirection : upDirection)?.GameObject.SetActive(true);
        }
        else if (horizontalDirection != null)
        {
            var t = horizontalDirection.Transform;
            // The absolute value removes an earlier mirroring, so repeated calls agree: a width
            // scale of 1.5 becomes -1.5 for a neighbour on the left and 1.5 otherwise.
            t.LocalScale = t.LocalScale with { X = MathF.Abs(t.LocalScale.X) * (d.X >= 0 ? 1 : -1) };
            horizontalDirection.GameObject.SetActive(true);
        }
    }
}
