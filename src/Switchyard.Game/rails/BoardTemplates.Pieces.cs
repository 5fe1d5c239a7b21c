/*
 * Supplies the path geometry for tile segments and the builders for the train, spawn arrow and
 * decoration templates. Line and Arc turn a pair of sides into points relative to the cell centre,
 * which Segment makes into way points. The three Build methods are handed to Get as callbacks and
 * receive a root that is already inactive; each adds its main component, wires child objects into
 * that component's fields and returns it.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

internal static partial class BoardTemplates
{
    private const float SMOKE_RADIUS = 0.17f;
    private const int ARC_PIECES = 8;

    private enum Side
    {
        Top,
        Bottom,
        Left,
        Right,
    }

    private static Vector2 Midpoint(Side side) => side switch
    {
        Side.Top => new Vector2(0, 0.5f),
        Side.Bottom => new Vector2(0, -0.5f),
        Side.Left => new Vector2(-0.5f, 0),
        _ => new Vector2(0.5f, 0),
    };

    /// <summary>
    /// Two points are enough for a straight run; for Left to Right they are (-0.5, 0) and (0.5, 0).
    /// </summary>
    private static Vector2[] Line(Side from, Side to) => [Midpoint(from), Midpoint(to)];

    // A quarter circle about the cell corner between the two sides, radius half a cell.
    private static Vector2[] Arc(Side from, Side to)
    {
        var a = Midpoint(from);
        var b = Midpoint(to);
        // For two adjacent sides the sum of the midpoints is their shared corner: Top (0, 0.5)
        // plus Right (0.5, 0) gives (0.5, 0.5). Opposite sides would sum to the cell centre, so
        // they belong in Line.
        var corner = a + b;
        var points = new Vector2[ARC_PIECES + 1];
        var start = MathF.Atan2(a.Y - corner.Y, a.X - corner.X);
        var end = MathF.Atan2(b.Y - corner.Y, b.X - corner.X);
        var sweep = end - start;
        // Keeps to the short way round. Top to Right starts at 180 degrees and ends at -90, a
        // sweep of -270, which becomes +90; without this the path would run three quarters of the
        // circle, outside the cell.
        if (sweep > MathF.PI) sweep -= 2 * MathF.PI;
        if (sweep < -MathF.PI) sweep += 2 * MathF.PI;
        for (var i = 0; i <= ARC_PIECES; i++)
        {
            var angle = start + sweep * i / ARC_PIECES;
            points[i] = corner + 0.5f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        // The ends are set to the exact midpoints because sine and cosine round, and paths of
        // neighbouring tiles meet at these points.
        points[0] = a;
        points[^1] = b;
        return points;
    }

    private static TrainMotor BuildTrain(GameObject root)
    {
        var motor = root.AddComponent<TrainMotor>();
        var view = root.AddComponent<TrainAnimation>();
        view.trainMotor = motor;
        view.spriteRenderer = View(root, "Picture", TRAIN_ORDER);

        var smoke = Child(root, "Smoke").AddComponent<ParticleEmitter>();
        smoke.sprite = root.Scene.Resources.Load<Sprite>(SMOKE_SPRITE);
        smoke.sortingOrder = SMOKE_ORDER;
        smoke.rate = 10f;
        smoke.lifetime = 1.4f;
        smoke.startSize = 0.2f;
        smoke.endSize = 0.65f;
        smoke.velocity = new Vector2(0.06f, 0.4f);
        smoke.spread = 0.2f;
        // Grey enough to read on the palest pack.
        smoke.startColor = new Color(0.8f, 0.8f, 0.84f, 0.95f);
        smoke.endColor = new Color(0.95f, 0.95f, 0.97f, 0f);
        smoke.randomSeed = 31;
        view.smokeParticleSystem = smoke;
        // The emitter has its own inactive flag, so activating a copy of the train does not by
        // itself start the smoke.
        smoke.GameObject.SetActive(false);

        // The chimney for headings from down (first point) through left to up (last point).
        view.smokePoints = Enumerable.Range(0, 5).Select(i =>
        {
            // The heading is measured clockwise from up, hence sine for x and cosine for y: i = 1
            // gives 225 degrees, down and left at about (-0.12, -0.12).
            var heading = (180f + 45f * i) * Mathf.DEG_TO_RAD;
            var p = new Vector3(MathF.Sin(heading), MathF.Cos(heading), 0) * SMOKE_RADIUS;
            return Child(root, "SmokePoint" + i, p).Transform;
        }).ToArray();
        return motor;
    }

    private static SpawnPointAnimation BuildSpawnArrow(GameObject root)
    {
        var arrow = root.AddComponent<SpawnPointAnimation>();
        arrow.horizontalDirection = View(root, "Horizontal", SPAWN_ARROW_ORDER);
        arrow.downDirection = View(root, "Down", SPAWN_ARROW_ORDER);
        arrow.upDirection = View(root, "Up", SPAWN_ARROW_ORDER);
        var pulse = root.AddComponent<ClipAnimation>();
        // The curve ends at the scale it began with, so a repeat joins without a jump.
        pulse.scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.6f, 1.08f), new Keyframe(1.2f, 1));
        return arrow;
    }

    private static Decoration BuildDecoration(GameObject root)
    {
        var decoration = root.AddComponent<Decoration>();
        // Decoration does nothing with fewer than two renderers, and it picks two of the five
        // spots below for them.
        decoration.spriteRenderer = [View(root, "PictureA", DECORATION_ORDER), View(root, "PictureB", DECORATION_ORDER)];
        Vector2[] spots = [new(-0.22f, 0.2f), new(0.21f, 0.23f), new(0.02f, -0.02f), new(-0.2f, -0.22f), new(0.23f, -0.19f)];
        decoration.points = spots.Select((p, i) => Child(root, "Spot" + i, new Vector3(p, 0)).Transform).ToArray();
        return decoration;
    }
}
