/*
 * Dresses a free cell with two randomly chosen pictures. ApplySettings picks the sprites and sizes
 * from the pack, and Start picks the places; neither relies on the other, so they may run in
 * either order. Both use TwoIndices, and all random draws come from URandom.gameplay, so adding or
 * removing a draw shifts what that generator gives to later callers.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Two pictures of the pack scattered on a free cell around the track.
/// </summary>
public sealed class Decoration : Behaviour
{
    public SpriteRenderer[] spriteRenderer = Array.Empty<SpriteRenderer>();
    public Transform[] points = Array.Empty<Transform>();

    public void ApplySettings(ResourcePackSetting? pack)
    {
        if (pack == null)
        {
            ResourcePackSetting.LogEmpty();
            return;
        }
        if (spriteRenderer.Length < 2 || pack.decorationSprites.Length == 0) return;
        var (first, second) = TwoIndices(pack.decorationSprites.Length);
        Show(spriteRenderer[0], pack.decorationSprites[first], pack);
        Show(spriteRenderer[1], pack.decorationSprites[second], pack);
    }

    private static void Show(SpriteRenderer view, Sprite? sprite, ResourcePackSetting pack)
    {
        view.sprite = sprite;
        // Drawn per picture, so the two usually differ in size; one value serves x and y to keep
        // the proportions.
        var scale = URandom.gameplay.Range(pack.minDecorationScale, pack.maxDecorationScale);
        view.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }

    protected override void Start()
    {
        if (spriteRenderer.Length < 2 || points.Length == 0) return;
        var (first, second) = TwoIndices(points.Length);
        // Local positions can be copied directly because BuildDecoration makes pictures and spots
        // children of the same root.
        spriteRenderer[0].Transform.LocalPosition = points[first].LocalPosition;
        spriteRenderer[1].Transform.LocalPosition = points[second].LocalPosition;
    }

    // Two different indices below count; with a single choice both take it.
    private static (int, int) TwoIndices(int count)
    {
        // Callers rule out a count of zero first, as the result is used as an array index.
        var first = URandom.gameplay.Range(0, count);
        if (count < 2) return (first, first);
        int second;
        // Redraws until the indices differ, which could never end with a single choice; hence the
        // early return above.
        do second = URandom.gameplay.Range(0, count);
        while (second == first);
        return (first, second);
    }
}
