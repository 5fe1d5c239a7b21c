/*
 * Checks that a UIButton swaps the sprite of its target image as it is pressed, released and made
 * non-interactable, and that the scene input reports whether the pointer is over a clickable
 * button. Pointer states are fed by hand, and a frame is stepped after each one before anything is
 * checked.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Engine.Tests;

public sealed class ButtonLookTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_button_shows_its_pressed_face_while_held_its_disabled_face_while_off_and_the_pointer_knows_it_is_over_one()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var o = new GameObject("Button", canvas.GameObject);
        var rect = o.AddComponent<UIRect>();
        rect.sizeDelta = new Vector2(400, 200);
        var image = o.AddComponent<UIImage>();
        var texture = new Texture(1, 1, null);
        // Each call makes a separate Sprite over the same texture, so Assert.Same can tell the
        // faces apart by reference.
        Sprite Face() => new(texture, new RectF(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1);
        var normal = Face();
        image.sprite = normal;
        var button = o.AddComponent<UIButton>();
        button.targetGraphic = image;
        button.pressedSprite = Face();
        button.disabledSprite = Face();
        var clicks = 0;
        button.onClick += () => clicks++;
        _t.Step();

        var input = _t.Scene.Input;
        var centre = rect.ScreenRect.Center;
        input.Feed(centre, true, true, false);
        _t.Step();
        Assert.Same(button.pressedSprite, image.sprite);
        Assert.True(input.OverClickable);
        // Releasing over the button restores the normal face and counts the click.
        input.Feed(centre, false, false, true);
        _t.Step();
        Assert.Same(normal, image.sprite);
        Assert.Equal(1, clicks);

        button.interactable = false;
        _t.Step();
        Assert.Same(button.disabledSprite, image.sprite);
        // The pointer has not moved, so only interactable can have changed the answer.
        Assert.False(input.OverClickable);
        input.Feed(new Vector2(2, 2), false, false, false);
        _t.Step();
        Assert.False(input.OverClickable);
    }
}
