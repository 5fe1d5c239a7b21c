/*
 * Compares the main camera, which carries its quads over from frame to frame, with a new camera
 * that draws the same scene from nothing. Frame steps the host and draws through the scene, Afresh
 * draws the current state with a throwaway camera, and both fill a QuadRecorder whose quads must
 * match in content and order. The constructor builds a small scene with a parented sprite, free
 * sprites, a mask and a subclassed renderer, which the tests then alter between frames. Frame must
 * run before a change, or there is no kept quad that could be out of date.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Testing;

namespace Switchyard.Engine.Tests;

// The camera keeps each sprite's quad between frames and makes it again only when something it was made from
// changes: whatever the change, the next frame must look as a camera drawing everything afresh would draw it.
public sealed class KeptQuadTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Texture[] _textures = [new(128, 128, null), new(64, 64, null)];
    private readonly Camera _camera;
    private readonly GameObject _row;
    private readonly SpriteRenderer _a;
    private readonly SpriteRenderer _b;
    private readonly SpriteMask _mask;
    private readonly OwnDrawn _own;

    // A subclass may draw its own way: the camera asks it to draw every frame.
    private sealed class OwnDrawn : SpriteRenderer;

    public KeptQuadTests()
    {
        // With the host's own drawing off, a frame is drawn only where Frame calls Scene.Render,
        // so a test can also step frames that go undrawn.
        _t.Host.Draw = false;
        _camera = new GameObject("Camera").AddComponent<Camera>();
        // Culled from the start, so that a case can hide a sprite just by moving it to this layer.
        _camera.culledLayers.Add(11);
        _row = new GameObject("row");
        _row.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        _a = Sprite("a", _textures[0], _row);
        // Only this sprite is put on layer 3, which lets a case cull the layer at the camera and
        // lose this sprite.
        _a.GameObject.Layer = 3;
        _b = Sprite("b", _textures[1], null);
        _b.Transform.LocalPosition = new Vector3(-1, -2, 0);
        Sprite("c", _textures[0], null).sortingOrder = 1;
        _own = new GameObject("own").AddComponent<OwnDrawn>();
        _own.sprite = _b.sprite;
        _own.sortingOrder = 1;
        // Stands ready but masks nothing until a case assigns it to a sprite.
        _mask = new GameObject("mask").AddComponent<SpriteMask>();
        _mask.sprite = new Sprite(_textures[1], new RectF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64);
    }

    public void Dispose() => _t.Dispose();

    private static SpriteRenderer Sprite(string name, Texture texture, GameObject? parent)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        // Takes the left half of the texture, 64 by 128 of the larger one, with the pivot off
        // centre in y, so the quad is neither square nor centred on its object.
        r.sprite = new Sprite(texture, new RectF(0, 0, texture.Width / 2f, texture.Height), new Vector2(0.5f, 0.25f), 100);
        return r;
    }

    /// <summary>
    /// Goes through the scene, and so through the main camera and whatever it has kept. Each call
    /// steps the host once before drawing.
    /// </summary>
    private QuadRecorder Frame()
    {
        _t.Host.Step();
        var frame = new QuadRecorder(_t.Host.Renderer.ScreenWidth, _t.Host.Renderer.ScreenHeight);
        _t.Scene.Render(frame);
        return frame;
    }

    // The same view drawn by a camera that has kept nothing yet.
    private QuadRecorder Afresh()
    {
        var o = new GameObject("fresh");
        // Switched off before the camera is added, so that it does not compete to be the main
        // camera; Render is called on it directly instead.
        o.SetActive(false);
        var fresh = o.AddComponent<Camera>();
        fresh.viewSize = _camera.viewSize;
        fresh.viewport = _camera.viewport;
        fresh.culledLayers.UnionWith(_camera.culledLayers);
        // Of the transform only the position is carried over, in world terms. A new case that
        // turns or scales the camera, or sets another of its properties, needs that copied here
        // too, or the two drawings will differ for no fault of the kept quads.
        o.Transform.LocalPosition = _camera.Transform.Position;
        var frame = new QuadRecorder(_t.Host.Renderer.ScreenWidth, _t.Host.Renderer.ScreenHeight);
        fresh.Render(frame, _t.Scene.Renderables);
        // Removed at once rather than left for a later step, so the next frame runs without it.
        GameObject.DestroyImmediate(o);
        return frame;
    }

    private void Change(string change)
    {
        // The names have to match the InlineData of the theory below; a mistyped one throws
        // instead of passing as a change that did nothing.
        switch (change)
        {
            case "picture": _a.sprite = _b.sprite; break;
            case "no picture": _a.sprite = null; break;
            case "tint": _a.color = new Color(1, 0.5f, 0.25f, 0.75f); break;
            case "transparent": _a.color = Color.Clear; break;
            case "flip x": _a.flipX = true; break;
            case "flip y": _a.flipY = true; break;
            case "sorting order": _a.sortingOrder = 2; break;
            case "position": _a.Transform.LocalPosition = new Vector3(0.25f, 1, 0); break;
            // Short of 90 degrees, so the sprite is strongly foreshortened but does not vanish:
            // the cosine of 80 degrees is about 0.17.
            case "edge-on turn": _a.Transform.LocalEulerAngles = new Vector3(80, 0, 30); break;
            case "mirroring scale": _a.Transform.LocalScale = new Vector3(-1, 1, 1); break;
            case "parent moved": _row.Transform.LocalPosition = new Vector3(-0.5f, 2, 0); break;
            case "parent scaled": _row.Transform.LocalScale = new Vector3(2, 0.5f, 1); break;
            case "new parent": _a.GameObject.SetParent(_b.GameObject); break;
            case "culled layer": _a.GameObject.Layer = 11; break;
            // The row draws nothing itself; the change shows only because the layer is passed down
            // to the sprite under it.
            case "parent's layer culled": _row.SetLayerRecursively(11); break;
            case "layer culled by the camera": _camera.culledLayers.Add(3); break;
            case "camera moved": _camera.Transform.LocalPosition = new Vector3(0.5f, -1, 0); break;
            case "view size": _camera.viewSize = new Vector2(4, 8); break;
            case "window size": _t.Host.Resize(800, 600); break;
            case "masked": _a.mask = _mask; break;
            case "disabled": _a.Enabled = false; break;
            case "hidden": _row.SetActive(false); break;
            case "destroyed": GameObject.Destroy(_a.GameObject); break;
            case "order of one that draws itself": _own.sortingOrder = -1; break;
            case "one that draws itself moved": _own.Transform.LocalPosition = new Vector3(0, -1, 0); break;
            case "new sprite": Sprite("d", _textures[1], _row).color = new Color(0, 1, 0, 1); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [InlineData("picture")]
    [InlineData("no picture")]
    [InlineData("tint")]
    [InlineData("transparent")]
    [InlineData("flip x")]
    [InlineData("flip y")]
    [InlineData("sorting order")]
    [InlineData("position")]
    [InlineData("edge-on turn")]
    [InlineData("mirroring scale")]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("new parent")]
    [InlineData("culled layer")]
    [InlineData("parent's layer culled")]
    [InlineData("layer culled by the camera")]
    [InlineData("camera moved")]
    [InlineData("view size")]
    [InlineData("window size")]
    [InlineData("masked")]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("new sprite")]
    [InlineData("order of one that draws itself")]
    [InlineData("one that draws itself moved")]
    public void A_change_between_frames_shows_in_the_next_frame(string change)
    {
        Frame();
        // The second frame follows one with no change in between, so it is the one that can be
        // drawn from kept quads, and it must already match a fresh camera.
        var before = Frame();
        Assert.Equal(Afresh().quads, before.quads);

        Change(change);
        var after = Frame();
        var fresh = Afresh();
        Assert.Equal(fresh.quads, after.quads);
        Assert.Equal(fresh.clips, after.clips);
        // Guards the theory itself: a case whose change cannot be seen would pass the comparisons
        // above without testing anything. Clips count as well, since a change may show in them
        // alone.
        Assert.False(before.quads.SequenceEqual(after.quads) && before.clips.SequenceEqual(after.clips), "the change shows no difference");

        // And the frame after that, with nothing changed, stays as it was.
        Assert.Equal(after.quads, Frame().quads);
    }

    // The scene tells the main camera which sprites changed; what it could not tell (too many changes between two
    // drawn frames, a camera that was not the one drawing) makes the camera look at every sprite.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changes_made_over_frames_that_were_not_drawn_show_in_the_next_drawn_one(bool manyChanges)
    {
        Frame();
        // Three frames pass undrawn, then one change falls before a further undrawn step and the
        // rest after it, so the camera has to catch up over several frames.
        _t.Host.Step(3);
        _a.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        _t.Host.Step();
        // Neighbouring values of i give different blues, so each assignment is a real change. The
        // last of 40000 has i = 39999, with remainder 1, and leaves blue at 1/7; the single change
        // leaves it at 0.
        for (var i = 0; i < (manyChanges ? 40000 : 1); i++) _b.color = new Color(1, 1, i % 7 / 7f, 1);
        _t.Host.Step();
        Assert.Equal(Afresh().quads, Frame().quads);
    }

    [Fact]
    public void A_camera_that_draws_again_after_another_one_drew_shows_the_changes_it_missed()
    {
        var second = new GameObject("second").AddComponent<Camera>();
        second.culledLayers.Add(11);
        Frame();
        _camera.GameObject.SetActive(false);
        Assert.Same(second, _t.Scene.MainCamera);
        // The second camera draws once before the changes and once after them, so it has already
        // taken them in by the time the first one returns.
        Frame();
        _a.color = new Color(0.5f, 0.5f, 1, 1);
        _b.Transform.LocalPosition = new Vector3(0, 3, 0);
        Frame();
        // The first camera comes back while the second is still active; switching the second off
        // is what makes it the main one again.
        _camera.GameObject.SetActive(true);
        second.GameObject.SetActive(false);
        Assert.Same(_camera, _t.Scene.MainCamera);
        Assert.Equal(Afresh().quads, Frame().quads);
    }

    [Fact]
    public void A_sprite_that_leaves_and_comes_back_within_a_frame_shows_its_changes()
    {
        Frame();
        _a.Enabled = false;
        _a.color = new Color(0, 0, 1, 1);
        _a.Transform.LocalPosition = new Vector3(2, 2, 0);
        // Back before any step or draw, so no drawn frame ever lacked the sprite, and its old quad
        // must still not be used again.
        _a.Enabled = true;
        Assert.Equal(Afresh().quads, Frame().quads);
    }

    // Many changes in one frame, sprites joining and leaving among them: sorting orders and pictures of sprites that
    // stay change in the same frames as others come and go (and come back), and ties of equal keys must keep the order
    // in which the sprites joined, as a fresh camera draws them.
    [Fact]
    public void Changes_mixed_with_sprites_coming_and_going_show_as_a_fresh_camera_draws_them()
    {
        // ToList creates the sprites once and gives a list that can change later. Since i % 4 also
        // fixes i % 2, the 24 sprites fall into four pairs of order and texture with six ties
        // each, such as p0, p4 and p8.
        var pool = Enumerable.Range(0, 24).Select(i =>
        {
            var s = Sprite("p" + i, _textures[i % 2], i % 3 == 0 ? _row : null);
            s.sortingOrder = i % 4;
            s.Transform.LocalPosition = new Vector3(i % 6 - 3, i / 6 - 2, 0);
            return s;
        }).ToList();
        var random = new Random(11);
        for (var frame = 0; frame < 150; frame++)
        {
            // The upper bound is exclusive: one to five changes a frame, and the same sprite may
            // be picked more than once.
            for (var k = random.Next(1, 6); k > 0; k--)
            {
                var s = pool[random.Next(pool.Count)];
                switch (random.Next(6))
                {
                    case 0: s.GameObject.SetActive(!s.GameObject.ActiveSelf); break;
                    // Yields -1 to 4, one step beyond the starting orders 0 to 3 at either end, so
                    // sprites also move to the very front and back.
                    case 1: s.sortingOrder = random.Next(-1, 5); break;
                    case 2: s.sprite = (random.Next(2) == 0 ? _a : _b).sprite; break;
                    case 3:
                        // Away, changed, back within the frame.
                        s.Enabled = false;
                        s.sortingOrder = random.Next(-1, 5);
                        s.Enabled = true;
                        break;
                    case 4: s.GameObject.SetParent(random.Next(2) == 0 ? _row : null); break;
                    default:
                        GameObject.Destroy(s.GameObject);
                        // Taken out of the pool at once, so that a later pick in the same frame
                        // cannot touch a destroyed sprite; its replacement keeps the pool at 24.
                        pool.Remove(s);
                        pool.Add(Sprite("n" + frame, _textures[random.Next(2)], null));
                        pool[^1].sortingOrder = random.Next(-1, 5);
                        break;
                }
            }
            // Arguments are evaluated left to right: the fresh camera draws first, then Frame
            // steps and draws, with no change in between.
            Assert.Equal(Afresh().quads, Frame().quads);
        }
    }
}
