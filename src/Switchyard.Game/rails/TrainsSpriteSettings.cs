using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Frames of one colour's train, from heading down through heading left to heading up;
/// headings to the right show the same frames mirrored.
/// </summary>
public sealed class TrainsSpriteSettings : SettingsAsset
{
    public Sprite?[] frames = Array.Empty<Sprite?>();

    // Signed frame index: the magnitude indexes frames, a negative sign means mirrored.
    public int GetFrameByAngle(float angle) => GetFrameByAngle(angle, frames.Length);

    internal static int GetFrameByAngle(float angle, int n)
    {
        if (n <= 0) return 0;
        while (angle > 180f) angle -= 360f;
        while (angle <= -180f) angle += 360f;
        var a = Mathf.RoundToInt(angle * (n - 1) / 180f);
        var b = n - 1 - a;
        if (angle < 0) b = 2 * n - b - 2;
        return angle <= 0 ? b : -b;
    }
}
