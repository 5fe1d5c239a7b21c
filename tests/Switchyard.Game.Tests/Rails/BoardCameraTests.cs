/*
 * Places level 4 without trains, steps once in a tall, a wide and a square window, and checks
 * where the camera projects the board's corners.
 */
using System.Numerics;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class BoardCameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(300, 300)]
    public void The_board_is_centred_and_fills_the_window_it_is_shown_in(int width, int height)
    {
        using var t = new BoardTestHost();
        t.PlaceLevel(4, sendTrains: false);
        t.Host.Resize(width, height);
        t.Host.Step();
        var (minX, minY, maxX, maxY) = t.Grid.Bounds;
        // Bounds holds tile centres, so half a unit more reaches the outer edges. World y grows
        // upwards and screen y downwards, so maxY gives the top.
        var topLeft = t.Camera.WorldToScreen(new Vector3(minX - 0.5f, maxY + 0.5f, 0));
        var bottomRight = t.Camera.WorldToScreen(new Vector3(maxX + 0.5f, minY - 0.5f, 0));

        Assert.InRange(topLeft.X, 0, width);
        Assert.InRange(topLeft.Y, 0, height);
        Assert.InRange(bottomRight.X, 0, width);
        Assert.InRange(bottomRight.Y, 0, height);
        Assert.Equal(width / 2f, (topLeft.X + bottomRight.X) / 2, 1);
        Assert.Equal(height / 2f, (topLeft.Y + bottomRight.Y) / 2, 1);
        // The tighter axis limits the zoom, so only one of the two has to be filled beyond 80
        // percent.
        Assert.True(bottomRight.X - topLeft.X > 0.8f * width || bottomRight.Y - topLeft.Y > 0.8f * height);
    }
}
