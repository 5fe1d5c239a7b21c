/*
 * Builds a self-contained scene in code: camera, bobbing logo, particle emitter, and a canvas with
 * two texts, a button and a press counter. Everything is wired up once in Build; after that the
 * button's click handler drives the counter, the button colour and the sparks. Two private
 * behaviours animate the logo and the button with endless routines that advance by frame time, so
 * their speed does not depend on the frame rate.
 */
using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard;

/// <summary>A small scene that exercises the engine: sprites, a label, a button and routine-driven motion.</summary>
internal static class DemoScene
{
    public static void Build(Scene scene)
    {
        // The demo needs its own camera because Program installs the loader with Camera = false
        // for it.
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#2E6B4F");
        camera.viewSize = new Vector2(6, 10);

        var logo = new GameObject("Logo");
        logo.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        var logoSprite = logo.AddComponent<SpriteRenderer>();
        logoSprite.sprite = scene.Resources.Load<Sprite>("Demo/logo");
        var spin = logo.AddComponent<Bobbing>();
        spin.amplitude = 0.15f;

        // The emitter is only configured here; its bursts come from the button's handler below.
        var sparks = new GameObject("Sparks");
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.sprite = scene.Resources.Load<Sprite>("Effects/spark");
        emitter.burstColors = new[] { Color.FromHex("#FFD23F"), Color.FromHex("#EE4266"), Color.FromHex("#3BCEAC"), Color.White };
        emitter.gravity = 1.5f;
        emitter.startSize = 0.22f;
        emitter.endSize = 0.12f;
        emitter.lifetime = 1.4f;

        var font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();

        var title = Label(canvasObject, font, "Switchyard", 120, new Vector2(0.5f, 0.6f), new Vector2(1000, 160), bold: true);
        title.color = Color.White;
        var hint = Label(canvasObject, font, "Route every train to the station of its colour.\nПроводите поезда · Đưa tàu về ga", 40,
            new Vector2(0.5f, 0.53f), new Vector2(960, 140), bold: false);
        hint.color = new Color(1, 1, 1, 0.85f);

        var buttonObject = new GameObject("Button", canvasObject);
        buttonObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(560, 150));
        var buttonImage = buttonObject.AddComponent<UIImage>();
        buttonImage.color = Color.FromHex("#F4A259");
        var button = buttonObject.AddComponent<UIButton>();
        var buttonLabel = Label(buttonObject, font, "Press me", 64, new Vector2(0.5f, 0.5f), new Vector2(540, 140), bold: true);
        // Replaces the anchor and box that Label has just set, so the caption follows the button's
        // rectangle instead of a fixed size.
        buttonLabel.GetComponent<UIRect>()!.Stretch();
        buttonLabel.color = Color.FromHex("#3B1F0E");

        var counter = Label(canvasObject, font, "Not pressed yet", 44, new Vector2(0.5f, 0.26f), new Vector2(900, 80), bold: false);
        counter.color = Color.White;
        // The handler captures this local, so the count lives as long as the handler and starts at
        // 0 with each Build.
        var presses = 0;
        button.onClick += () =>
        {
            presses++;
            counter.text = presses == 1 ? "Pressed once" : $"Pressed {presses} times";
            // Odd presses give the green, even ones return to the starting orange: the third press
            // is green again.
            buttonImage.color = presses % 2 == 1 ? Color.FromHex("#5B8E7D") : Color.FromHex("#F4A259");
            emitter.Burst(24, 3f);
            scene.Log.Info("Demo button pressed " + presses);
        };
        buttonObject.AddComponent<Pulse>();
    }

    /// <summary>
    /// Makes a centred-offset-free text box at the anchor, with the font size limited to between
    /// half of the given size and the full size: the title's 120 may shrink to 60 but not grow.
    /// </summary>
    private static UILabel Label(GameObject parent, FontAsset? font, string text, float size, Vector2 anchor, Vector2 box, bool bold)
    {
        var o = new GameObject("Label", parent);
        o.AddComponent<UIRect>().Place(anchor, Vector2.Zero, box);
        var label = o.AddComponent<UILabel>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.bold = bold;
        label.autoSize = true;
        label.maxSize = size;
        label.minSize = size / 2;
        return label;
    }

    /// <summary>Bobs and sways its object with a routine that waits a frame at a time.</summary>
    private sealed class Bobbing : Behaviour
    {
        public float amplitude = 0.1f;

        protected override void Start() => StartRoutine(Bob());

        private IEnumerator Bob()
        {
            // The resting place is read once, and each frame sets the position from it, so offsets
            // never add up. With the logo at 2.9 and an amplitude of 0.15, y stays between 2.75
            // and 3.05.
            var start = Transform.LocalPosition;
            var t = 0f;
            while (true)
            {
                t += Time.DeltaTime;
                Transform.LocalPosition = start + new Vector3(0, MathF.Sin(t * 2f) * amplitude, 0);
                // The sway reaches 4 degrees to either side. Its rate of 1.3 against the bob's 2
                // keeps the two motions out of step.
                Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 1.3f) * 4f);
                yield return null;
            }
        }
    }

    /// <summary>Gives its object a short beat every two seconds.</summary>
    private sealed class Pulse : Behaviour
    {
        protected override void Start() => StartRoutine(Beat());

        private IEnumerator Beat()
        {
            while (true)
            {
                yield return Wait.Seconds(2f);
                // p gains 4 per second, so a beat takes about a quarter of a second on top of the
                // two-second wait. The half sine starts at scale 1, peaks at 1.08 when p is 0.5
                // and falls back.
                for (float p = 0; p < 1; p += Time.DeltaTime * 4f)
                {
                    var s = 1 + MathF.Sin(p * MathF.PI) * 0.08f;
                    Transform.LocalScale = new Vector3(s, s, 1);
                    yield return null;
                }
                // The loop ends before p = 1 is drawn, so the last frame leaves the scale slightly
                // off 1: at 60 frames a second p stops near 0.93, a scale of about 1.02. The reset
                // removes that remainder.
                Transform.LocalScale = Vector3.One;
            }
        }
    }
}
