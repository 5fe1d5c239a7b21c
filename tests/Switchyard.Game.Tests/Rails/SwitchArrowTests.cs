using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// What a player reads off a switch must be where the next train goes.
[Collection("Game")]
public sealed class SwitchArrowTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("r-o-b\n  |\n  S")] // T-junction entered from below
    [InlineData("  y\n  |\nr-o-b\n  |\n  S")] // four-way cross entered from below
    [InlineData("  y\n  |\nS-o\n  |\n  b")] // entered from the left, out above or below
    [InlineData("  S\n  |\nr-o-b")] // entered from above
    [InlineData("  y\n  |\nr-o-S\n  |\n  b")] // four-way cross entered from the right
    [InlineData("y-o\n  |\n  o-S\n  |\n  b")] // entered from the right, out above or below
    public void The_arrow_on_the_marker_runs_from_where_trains_come_in_to_where_the_set_way_leads(string board)
    {
        _t.PlaceBoard(Boards.Text(board, trains: "Blue"));
        _t.Host.RunSeconds(1);
        var cross = _t.Grid.railsArray.Single(r => r.railsType == Rails.RailsTypes.Cross);
        var marker = cross.crossMarker!;

        for (var turn = 0; turn <= cross.AvailableCrossSegments.Count; turn++)
        {
            _t.Host.RunSeconds(0.5f); // the arrow's swing is over
            var arrow = marker.arrow!;
            Assert.True(arrow.GameObject.ActiveInHierarchy);
            var straight = arrow.sprite == marker.straightArrow;
            Assert.True(straight || arrow.sprite == marker.turnArrow);
            var toWorld = arrow.Transform.LocalToWorld;
            var drawnIn = Flat(Vector3.TransformNormal(new Vector3(0, -1, 0), toWorld));
            var drawnOut = Flat(Vector3.TransformNormal(straight ? new Vector3(0, 1, 0) : new Vector3(arrow.flipX ? -1 : 1, 0, 0), toWorld));

            var centre = cross.Transform.Position;
            Assert.Equal(Flat(cross.GetPrevRails()!.Transform.Position - centre), drawnIn, Close);
            Assert.Equal(Flat(cross.GetNextRails()!.Transform.Position - centre), drawnOut, Close);
            // Only the ways not set are dimmed, and all of them are.
            Assert.All(cross.AvailableCrossSegments, s => Assert.Equal(s != cross.CurrentSegment, s.dimmedView!.GameObject.ActiveInHierarchy));

            _t.Click(cross, new Vector2(0.1f, 0.2f));
        }
    }

    private static readonly IEqualityComparer<Vector2> Close = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 0.01f, _ => 0);

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Y));
}
