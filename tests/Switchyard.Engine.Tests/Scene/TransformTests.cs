/*
 * Checks how a Transform combines its local position, rotation and scale with those of its parents
 * into world values, and how world values are turned back into local ones. The tests build small
 * object trees and compare the results with values worked out by hand. Because world matrices are
 * kept between reads, the order of reads and changes matters: a read before a change leaves a kept
 * matrix that the change has to make invalid.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    // A tile swung 90° about x stands edge-on: its height collapses, its width stays.
    [InlineData(90, 0, 0, 1, 0)]
    // About y: its width collapses.
    [InlineData(0, 90, 0, 0, 1)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(0, 0, 90, 1, 1)]
    public void Rotation_about_x_or_y_flattens_the_tile(float rx, float ry, float rz, float width, float height)
    {
        var tile = new GameObject("tile");
        tile.Transform.LocalEulerAngles = new Vector3(rx, ry, rz);
        var m = tile.Transform.LocalToWorld;
        // Each edge is the difference of two transformed points, so the translation cancels out
        // and only rotation and scale are measured.
        var right = Vector3.Transform(new Vector3(0.5f, 0, 0), m) - Vector3.Transform(new Vector3(-0.5f, 0, 0), m);
        var up = Vector3.Transform(new Vector3(0, 0.5f, 0), m) - Vector3.Transform(new Vector3(0, -0.5f, 0), m);
        // Projected onto the screen plane (x, y), an axis keeps its length when it turns within the plane.
        Assert.Equal(width, new Vector2(right.X, right.Y).Length(), 4);
        Assert.Equal(height, new Vector2(up.X, up.Y).Length(), 4);
    }

    public static TheoryData<string> ChangesAbove => new() { "position", "scale", "rotation", "new parent", "no parent" };

    // World matrices are kept until something above changes: a change above a child read before must still reach it.
    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void A_world_position_read_before_follows_a_change_above_it(string change)
    {
        var root = new GameObject("root");
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(0, 100, 0);
        // The leaf sits two levels below root, so a change to root has to reach it through middle.
        var middle = new GameObject("middle", root);
        var leaf = new GameObject("leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This read must stay before the change: it makes the leaf compute its matrix, which a
        // missed change would then return again.
        Assert.Equal(new Vector3(1, 0, 0), leaf.Transform.Position);

        Vector3 expected;
        switch (change)
        {
            case "position":
                root.Transform.LocalPosition = new Vector3(5, 0, 0);
                expected = new Vector3(6, 0, 0);
                break;
            case "scale":
                root.Transform.LocalScale = new Vector3(3, 3, 1);
                expected = new Vector3(3, 0, 0);
                break;
            case "rotation":
                root.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                // A quarter turn about z takes (1, 0, 0) to (0, 1, 0).
                expected = new Vector3(0, 1, 0);
                break;
            case "new parent":
                middle.SetParent(other);
                expected = new Vector3(1, 100, 0);
                break;
            default:
                middle.SetParent(other);
                // Read between the two moves, so that going back to no parent also starts from a
                // matrix already computed.
                Assert.Equal(new Vector3(1, 100, 0), leaf.Transform.Position);
                middle.SetParent(null);
                expected = new Vector3(1, 0, 0);
                break;
        }
        var p = leaf.Transform.Position;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.X, leaf.Transform.TransformPoint(Vector3.Zero).X, 4);
    }

    [Fact]
    public void World_position_follows_parent_scale_and_translation_and_round_trips()
    {
        var parent = new GameObject("grid");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("tile", parent);
        child.Transform.LocalPosition = new Vector3(1, -1, 0);
        // Scale applies before translation: 10 + 2 × 1 = 12 and 5 + 2 × -1 = 3.
        Assert.Equal(new Vector3(12, 3, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(14, 9, 0);
        // Setting the world position solves for the local one: (14 - 10) / 2 = 2 and (9 - 5) / 2 =
        // 2.
        Assert.Equal(new Vector3(2, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);
        var p = new Vector3(0.3f, 0.7f, 0);
        var back = child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p));
        Assert.Equal(p.X, back.X, 4);
        Assert.Equal(p.Y, back.Y, 4);
    }

    [Fact]
    public void Reparenting_keeps_world_position_when_asked()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(3, 0, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        b.SetParent(a, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 1, 0), b.Transform.Position);
        // b is already a child of a, so putting a under b would close a loop and has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
