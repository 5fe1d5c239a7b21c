/*
 * Checks the path arithmetic of a rail segment: its length, the point at a given distance from
 * either end, and which end a position is nearer to. Path builds a segment whose way points are
 * child objects, and the expected points are in world coordinates.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class RailsSegmentTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static RailsSegment Path(params (float X, float Y)[] points)
    {
        var parent = new GameObject("tile");
        // The tile is moved to (10, 20) so that a mix-up of local and world positions shows in the
        // results.
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var segment = new GameObject("segment", parent).AddComponent<RailsSegment>();
        segment.wayPoints = points.Select(p =>
        {
            var o = new GameObject("p", segment.GameObject);
            o.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
            return o.Transform;
        }).ToArray();
        return segment;
    }

    [Theory]
    [InlineData(0.25f, true, 0.25f)]
    [InlineData(0.25f, false, 0.75f)]
    [InlineData(-0.25f, true, -0.25f)]
    [InlineData(-0.25f, false, 1.25f)]
    [InlineData(0f, true, 0f)]
    [InlineData(1f, true, 1f)]
    [InlineData(3f, true, 1f)]
    [InlineData(3f, false, 0f)]
    public void Position_along_a_straight_path(float length, bool forward, float expectedX)
    {
        var p = Path((0, 0), (1, 0)).GetPosition(length, forward);
        Assert.Equal(10 + expectedX, p.X, 4);
        Assert.Equal(20f, p.Y, 4);
    }

    [Fact]
    public void Position_walks_the_pieces_of_a_bent_path()
    {
        var path = Path((0, 0), (1, 0), (1, 2));
        Assert.Equal(3f, path.GetLength(), 4);
        // Two units forward use up the first piece of length 1 and then one unit of the second,
        // giving (1, 1) inside the tile. Half a unit back from (1, 2) gives (1, 1.5).
        Assert.Equal(new Vector3(11, 21, 0), path.GetPosition(2f, true));
        Assert.Equal(new Vector3(11, 21.5f, 0), path.GetPosition(0.5f, false));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.8f, false)]
    [InlineData(0.5f, false)] // halfway is not closer to the first point
    public void Forward_when_nearer_the_first_way_point(float x, bool expected)
        => Assert.Equal(expected, Path((0, 0), (1, 0)).IsForward(new Vector3(10 + x, 20, 0)));
}
