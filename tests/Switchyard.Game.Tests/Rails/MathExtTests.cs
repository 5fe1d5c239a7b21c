/*
 * Checks the angle helpers and the choice of train frame against tables of worked values. They are
 * plain functions, so no game host is needed.
 */
using System.Numerics;

namespace Switchyard.Game.Tests;

public sealed class MathExtTests
{
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, 270)]
    [InlineData(1, 1, 45)]
    [InlineData(-1, -1, 225)]
    [InlineData(0.00001f, -1, 180)] // nearly vertical counts as vertical
    public void Heading_is_clockwise_from_up(float x, float y, float expected)
        => Assert.Equal(expected, MathExt.CalculateHorizontalAngle(Vector3.Zero, new Vector3(x, y, 0)), 3);

    [Fact]
    public void Heading_is_measured_from_the_first_point()
        => Assert.Equal(270f, MathExt.CalculateHorizontalAngle(new Vector3(5, 2, 0), new Vector3(4, 2, 0)), 3);

    /// <summary>
    /// Frames spread evenly over a half turn: 7 frames are 30 degrees apart, 13 are 15 apart. Frame
    /// 0 faces down and the last one up; headings on the right reuse the left's frames with a minus
    /// sign, so 270 gives 3 and 90 gives -3.
    /// </summary>
    [Theory]
    [InlineData(180, 7, 0)]
    [InlineData(270, 7, 3)]
    [InlineData(0, 7, 6)]
    [InlineData(360, 7, 6)]
    [InlineData(90, 7, -3)]
    [InlineData(135, 7, -2)] // 4.5 rounds to even
    [InlineData(-90, 7, 3)]
    [InlineData(180, 13, 0)]
    [InlineData(195, 13, 1)]
    [InlineData(270, 13, 6)]
    [InlineData(345, 13, 11)]
    [InlineData(15, 13, -11)]
    public void Frame_follows_the_heading_and_mirrors_to_the_right(float angle, int frames, int expected)
        => Assert.Equal(expected, TrainsSpriteSettings.GetFrameByAngle(angle, frames));

    /// <summary>
    /// A positive result turns clockwise: 350 to 10 passes through 0 and gives 20, not -340.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, 45, -45)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected)
        => Assert.Equal(expected, MathExt.GetDeltaAngle(from, to), 3);

    /// <summary>
    /// For x towards z the cross product is (0, -1, 0), hence -90.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, -90)]
    [InlineData(1, 0, 0, 0, 0, -1, 90)]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    public void Signed_angle_takes_the_sign_of_the_cross_product_y(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, MathExt.SignedAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
}
