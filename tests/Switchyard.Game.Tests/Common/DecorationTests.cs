/*
 * Checks the small decoration components that line up, drift, stretch, scale or re-skin scene
 * objects. The usual path is to build objects in a headless host's scene, set the component's
 * fields before its first frame, step the host, then read the transforms the component wrote.
 * Expected values are worked out from the inputs, so spacing, speed and scale factors in a test go
 * together with its numbers. Frames advance only through Step or RunSeconds, which keeps positions
 * after a given number of frames repeatable.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

public sealed class DecorationTests
{
    /// <summary>
    /// The children exist before AlignElements is added, and its fields are filled in before the
    /// caller takes the first step, so the first layout already sees all of them. The tap area
    /// starts at 7 by 2, and the layout is expected to overwrite only the size along the row: a
    /// horizontal row keeps height 2, a vertical one keeps width 7.
    /// </summary>
    private static GameObject Row(GameTestHost host, int children, out AlignElements align, AlignElementTypes type, bool collider = true)
    {
        var o = new GameObject("Row", host.Scene, null);
        if (collider) o.AddComponent<TapArea2D>().size = new Vector2(7, 2);
        for (var i = 0; i < children; i++) new GameObject("Child" + i, host.Scene, o);
        align = o.AddComponent<AlignElements>();
        align.elementSize = 1.5f;
        align.alignElementType = type;
        return o;
    }

    /// <summary>
    /// With a spacing of 1.5 the length is 1.5 * (children + 3): 4.5 for none and 9 for three. The
    /// offset along the row is -0.75 * children, so three children give -2.25, and the area runs
    /// from -6.75 to 2.25 around children at 0, -1.5 and -3.
    /// </summary>
    [Theory]
    [InlineData(AlignElementTypes.Horizontal, 0, 4.5f, 2f, 0f, 0f)]
    [InlineData(AlignElementTypes.Horizontal, 3, 9f, 2f, -2.25f, 0f)]
    [InlineData(AlignElementTypes.Vertical, 3, 7f, 9f, 0f, -2.25f)]
    public void Children_line_up_and_the_tap_area_covers_them_with_room_for_three_more(AlignElementTypes type, int children, float width, float height,
        float offsetX, float offsetY)
    {
        using var host = new GameTestHost();
        var row = Row(host, children, out _, type);
        host.Step();

        // Rows grow towards negative x or y from the first child at the origin, so child i sits at
        // d * i. With no children both sequences are empty and compare equal.
        var d = type == AlignElementTypes.Horizontal ? new Vector3(-1.5f, 0, 0) : new Vector3(0, -1.5f, 0);
        Assert.Equal(Enumerable.Range(0, children).Select(i => d * i), row.Children.Select(c => c.Transform.LocalPosition));
        var area = row.GetComponent<TapArea2D>()!;
        Assert.Equal(new Vector2(width, height), area.size);
        Assert.Equal(new Vector2(offsetX, offsetY), area.offset);
    }

    [Fact]
    public void A_child_added_later_is_lined_up_on_the_next_frame()
    {
        using var host = new GameTestHost();
        var row = Row(host, 2, out _, AlignElementTypes.Horizontal, collider: false);
        host.Step();
        new GameObject("Late", host.Scene, row);
        host.Step(2);
        // The late child is third, index 2, so it belongs at -1.5 * 2 = -3.
        Assert.Equal(new Vector3(-3, 0, 0), row.GetChild(2).Transform.LocalPosition);
    }

    [Fact]
    public void The_start_shuffle_keeps_every_child_and_lines_them_up()
    {
        using var host = new GameTestHost();
        var row = Row(host, 6, out var align, AlignElementTypes.Horizontal, collider: false);
        // Both the flag and the seeded generator must be in place before the first step, since the
        // shuffle happens at start.
        align.randomAtStart = true;
        align.random = new MyRandom(7);
        host.Step();
        // Names are compared sorted because the shuffled order is not part of the contract: this
        // catches a lost or doubled child. The next check reads positions in child order, so the
        // layout has to follow the shuffle.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Child" + i).Order(), row.Children.Select(c => c.Name).Order());
        Assert.Equal(Enumerable.Range(0, 6).Select(i => new Vector3(-1.5f * i, 0, 0)), row.Children.Select(c => c.Transform.LocalPosition));
    }

    [Fact]
    public void A_border_wraps_a_drifting_object_to_the_mirrored_side_on_the_first_frame_past_it()
    {
        using var host = new GameTestHost();
        var border = new GameObject("Border", host.Scene, null);
        border.Transform.LocalPosition = new Vector3(10, 0, 0);
        var o = new GameObject("Cloud", host.Scene, null);
        o.Transform.LocalPosition = new Vector3(10.5f, 3, 0);
        var drift = o.AddComponent<CycleOffset>();
        // At 6 units a second and 60 frames a second the object moves 0.1 a frame, so it covers
        // the 0.5 between 10.5 and the border at 10 in about five frames. The eight recorded
        // frames leave room for the crossing.
        drift.speed = new Vector3(-6, 0, 0);
        drift.border = border.Transform;
        host.Step(); // Start
        var xs = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            xs.Add(o.Transform.LocalPosition.X);
        }
        // The exact -10 shows that the wrap sets the mirrored border position and does not carry
        // over the overshoot. A frame that showed the object between the border and the mirrored
        // side would fail the check below.
        Assert.Contains(-10f, xs);
        Assert.All(xs.TakeWhile(x => x != -10f), x => Assert.True(x >= 10));
        Assert.Equal(3f, o.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Without_a_border_the_object_jumps_by_its_offset_every_cycle()
    {
        using var host = new GameTestHost();
        var o = new GameObject("Smoke", host.Scene, null);
        var drift = o.AddComponent<CycleOffset>();
        drift.speed = new Vector3(0, 1, 0);
        drift.time = 0.5f;
        drift.offset = new Vector3(0, -0.5f, 0);
        var ys = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            ys.Add(o.Transform.LocalPosition.Y);
        }
        // A second up at a unit a second, and a jump back of half a unit every half second.
        Assert.Equal(2, ys.Zip(ys.Skip(1)).Count(p => p.Second < p.First));
        // Sixty frames add 1 and two jumps take away 0.5 each, which brings the object back to
        // about 0.
        Assert.Equal(0f, ys[^1], 1);
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.25f, 3f)]
    public void The_breathing_scale_swings_by_the_amplitude_around_one(float amplitude, float speed)
    {
        // Samples cover 20 seconds in steps of 0.01, dense and long enough for the extremes to
        // match to three decimals at both speeds.
        var scales = Enumerable.Range(0, 2000).Select(i => SinScale.ScaleAt(i * 0.01, amplitude, speed)).ToList();
        Assert.Equal(1 + amplitude, scales.Max(), 3);
        Assert.Equal(1 - amplitude, scales.Min(), 3);

        using var host = new GameTestHost();
        var o = new GameObject("Logo", host.Scene, null);
        var sin = o.AddComponent<SinScale>();
        (sin.amplitude, sin.speed) = (amplitude, speed);
        host.RunSeconds(0.5f);
        // The component must follow the scene clock, so the same pure function evaluated at the
        // clock's time has to give its scale.
        Assert.Equal(SinScale.ScaleAt(host.Scene.Clock.Time, amplitude, speed), o.Transform.LocalScale.X, 4);
        Assert.Equal(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_stretched_object_sits_between_its_ends_as_long_as_they_are_apart()
    {
        using var host = new GameTestHost();
        var from = new GameObject("From", host.Scene, null);
        var to = new GameObject("To", host.Scene, null);
        from.Transform.LocalPosition = new Vector3(0, 0, 0);
        to.Transform.LocalPosition = new Vector3(4, 0, 0);
        var rope = new GameObject("Rope", host.Scene, null);
        rope.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        // The ends are 4 apart and scaleMul is 0.5, so the x scale becomes 2 while y and z keep
        // 0.5 and 1. The position is the midpoint, (2, 0, 0).
        var align = rope.AddComponent<AlignObject>();
        (align.fromTransform, align.toTransform, align.scaleMul) = (from.Transform, to.Transform, 0.5f);
        host.Step();
        Assert.Equal(new Vector3(2, 0, 0), rope.Transform.Position);
        Assert.Equal(new Vector3(2, 0.5f, 1), rope.Transform.LocalScale);
        Assert.Equal(270 - MathExt.CalculateHorizontalAngle(to.Transform.Position, from.Transform.Position), rope.Transform.LocalEulerAngles.Z, 3);

        // Moving one end shows that the stretch is redone after start: the distance is now 6,
        // giving scale 3 and midpoint (0, 3, 0).
        to.Transform.LocalPosition = new Vector3(0, 6, 0);
        host.Step();
        Assert.Equal(new Vector3(0, 3, 0), rope.Transform.Position);
        Assert.Equal(3f, rope.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_texture_becomes_a_centred_sprite_of_a_hundred_pixels_a_unit()
    {
        var sprite = SpriteFromTexture.ConvertSpriteFromTexture(new Texture(300, 120, null));
        Assert.Equal(new RectF(0, 0, 300, 120), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(new Vector2(3, 1.2f), sprite.WorldSize);

        // On an object: the renderer shows the whole picture, wrapped over the same native image.
        using var host = new GameTestHost();
        var native = new object();
        var picture = new Texture(64, 32, native);
        var o = new GameObject("Poster", host.Scene, null);
        // The object is inactive while it is put together, so the texture is assigned before the
        // component wakes. No frame is stepped afterwards, which means activation alone must hand
        // the sprite to the renderer.
        o.SetActive(false);
        var renderer = o.AddComponent<SpriteRenderer>();
        o.AddComponent<SpriteFromTexture>().texture = picture;
        o.SetActive(true);
        Assert.Equal(new RectF(0, 0, 64, 32), renderer.sprite!.Rect);
        Assert.Same(native, renderer.sprite.Texture.Handle);
        Assert.Equal((64, 32), (picture.ToTexture2D().Width, picture.ToTexture2D().Height));
    }

    [Fact]
    public void A_piece_of_screen_a_level_brings_moves_into_the_game_windows_level_container()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var level = s.Level!;
        var piece = new GameObject("Sign", s.Host.Scene, level.GameObject);
        var rect = piece.AddComponent<UIRect>();
        rect.anchoredPosition = new Vector2(30, -40);
        piece.Transform.LocalScale = new Vector3(2, 2, 1);
        piece.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        piece.AddComponent<UIElement>();
        // After the move the anchored position and rotation are kept as the level set them, but
        // the scale of 2 is reset to one.
        s.Host.Step(2);
        Assert.Same(s.Game.levelContainer, piece.Parent);
        Assert.Equal(new Vector2(30, -40), rect.anchoredPosition);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.Equal(15f, piece.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_new_menu_picture_replaces_the_old_at_its_own_size()
    {
        using var host = new GameTestHost();
        var o = new GameObject("Badge", host.Scene, null);
        var image = o.AddComponent<UIImage>();
        o.AddComponent<UIRect>();
        var changer = o.AddComponent<NewMenuSpriteChanger>();
        changer.image = image;
        changer.newMenuSprite = UIKit.Sprite(host.Scene, "iconTrophy");
        host.Step();
        Assert.Same(changer.newMenuSprite, image.sprite);
        // The rect takes the sprite's own pixel size, whatever size it had before.
        Assert.Equal(new Vector2(changer.newMenuSprite!.Rect.Width, changer.newMenuSprite.Rect.Height), o.GetComponent<UIRect>()!.sizeDelta);
    }
}
