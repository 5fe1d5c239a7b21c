/*
 * Drives a two-position switch by polling: state picks the target rect, and Update moves the knob
 * towards it a little each frame, then recolours the track from the distance covered. SwapState
 * changes only state and the knob's picture, so the slide itself happens over later frames. A node
 * given to SetExternal takes over as the target until it is cleared or the component is enabled
 * again. OnEnable measures the knob and the gap between the ends, which the later sizing and
 * tinting depend on. BuildRow assembles a ready-wired switch for a settings row.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// A sliding on/off switch: the knob slides between an off end and an on end at <see cref="switchSpeed"/>,
/// and can tint the track between two colours by where the knob is. <see cref="SwapState"/> is bound to the
/// switch's own button; setting <see cref="state"/> directly changes the switch without a notification.
/// </summary>
public sealed class Switcher : Behaviour
{
    public UIRect? leftTransform;
    public UIRect? rightTransform;
    public UIRect? buttonTransform;
    public UIRect? externalTransform;
    public Sprite? leftImage;
    public Sprite? rightImage;
    public UIImage? buttonImage;
    public Sprite? externalImage;
    public float switchSpeed = 500f;
    public bool notUseDefaultState;
    /// <summary>
    /// Writing this moves the knob on later frames, but its picture changes only when RefreshKnob
    /// next runs.
    /// </summary>
    public bool state;
    /// <summary>
    /// One-shot request to jump to the end instead of sliding. Update clears it, but not while an
    /// external node is set, so it waits until then.
    /// </summary>
    public bool instantStateChange;
    public bool useColor;
    public Color leftColor = Color.White;
    public Color rightColor = Color.White;
    /// <summary>The press that swaps the state, when the switch was built with one.</summary>
    public UIButton? button;

    public event Action<bool>? onChangeState;

    /// <summary>
    /// One row of a settings screen under <paramref name="parent"/> at height <paramref name="y"/> (moved on to the
    /// next row): an icon, the name of <paramref name="textId"/> and a sliding switch, which is returned.
    /// </summary>
    public static Switcher BuildRow(GameObject parent, string textId, string icon, ref float y)
    {
        var row = UIKit.Placed(textId, parent, Anchors.Top, new Vector2(0, y), new Vector2(860, 150));
        // With the pivot at the centre, y places the middle of the row, not its top edge.
        row.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(row, "panelInner", new Color(1, 1, 1, 0.85f), sliced: true);
        var glyph = UIKit.Placed("Icon", row, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(90, 90));
        UIKit.Image(glyph, icon, Color.FromHex("#2B6CB0")).preserveAspect = true;
        var name = UIKit.Placed("Name", row, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(440, 110));
        UIKit.Text(name, textId, 50, Color.FromHex("#2B3A4A"), bold: false).alignment = TextAlign.Left;

        var track = UIKit.Placed("Switch", row, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(200, 112));
        var trackImage = UIKit.Image(track, "toggleTrack", sliced: true);
        var button = track.AddComponent<UIButton>();
        button.targetGraphic = trackImage;
        // The ends and the knob share parent, anchor and pivot, so their anchoredPosition values
        // can be compared directly; Update and Tint rely on that.
        UIRect End(string name, float x)
        {
            var end = UIKit.Placed(name, track, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(92, 92));
            var rect = end.GetComponent<UIRect>()!;
            rect.pivot = Anchors.Centre;
            return rect;
        }
        var off = End("Off", -46);
        var on = End("On", 46);
        var knob = End("Knob", -46);
        var knobImage = UIKit.Image(knob.GameObject, "toggleKnob");
        // Lets a press on the knob reach the track, whose image is the button's target.
        knobImage.raycastTarget = false;
        var switcher = track.AddComponent<Switcher>();
        switcher.leftTransform = off;
        switcher.rightTransform = on;
        switcher.buttonTransform = knob;
        switcher.buttonImage = knobImage;
        switcher.leftImage = knobImage.sprite;
        switcher.rightImage = knobImage.sprite;
        // Keeps a state set by the caller from being reset to off in OnEnable.
        switcher.notUseDefaultState = true;
        switcher.useColor = true;
        switcher.leftColor = Color.FromHex("#A0AEC0");
        switcher.rightColor = Color.FromHex("#48BB78");
        switcher.switchSpeed = 600;
        switcher.button = button;
        button.onClick += switcher.SwapState;
        // A row is 150 high, so stepping by 180 leaves a gap of 30.
        y -= 180;
        return switcher;
    }

    private float _distance;
    private float _distanceToLeft;
    private UIImage? _backgroundImage;
    private float _size;

    protected override void OnEnable()
    {
        // Taken once, before RefreshKnob can overwrite sizeDelta with an external picture's size.
        // Only the width is kept, so the knob is restored as a square.
        if (_size <= 0) _size = buttonTransform?.sizeDelta.X ?? 0;
        _backgroundImage = GameObject.GetComponent<UIImage>();
        // Measured only here: if the ends move while enabled, KnobPosition keeps using the old
        // gap.
        _distance = leftTransform != null && rightTransform != null
            ? Vector2.Distance(leftTransform.anchoredPosition, rightTransform.anchoredPosition)
            : 0;
        externalTransform = null;
        externalImage = null;
        if (!notUseDefaultState) state = false;
        if (buttonTransform != null && End() is { } end) buttonTransform.anchoredPosition = end.anchoredPosition;
        RefreshKnob();
        Tint();
    }

    protected override void Update()
    {
        if (buttonTransform == null) return;
        // At BuildRow's speed of 600, a frame of 1/60 s moves the knob 10 units, so the 92 units
        // between the ends take ten frames.
        var step = switchSpeed * Time.DeltaTime;
        if (externalTransform != null)
        {
            buttonTransform.anchoredPosition = MoveTowards(buttonTransform.anchoredPosition, externalTransform.anchoredPosition, step);
        }
        else if (instantStateChange)
        {
            instantStateChange = false;
            RefreshKnob();
            if (End() is { } end) buttonTransform.anchoredPosition = end.anchoredPosition;
        }
        else if (End() is { } end)
        {
            buttonTransform.anchoredPosition = MoveTowards(buttonTransform.anchoredPosition, end.anchoredPosition, step);
        }
        Tint();
    }

    /// <summary>Where the knob is, from 0 at the off end to 1 at the on end.</summary>
    public float KnobPosition => _distance > 0 ? Math.Clamp(_distanceToLeft / _distance, 0f, 1f) : state ? 1f : 0f;

    public void SwapState()
    {
        state = !state;
        RefreshKnob();
        // Raised after the flip, so handlers reading state see the new value.
        onChangeState?.Invoke(state);
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.SwipeWindow);
    }

    /// <summary>
    /// Passing null for both hands the knob back to the switch: it regains its own picture and size
    /// and slides from where it is to the current end.
    /// </summary>
    public void SetExternal(UIRect? node, Sprite? picture)
    {
        externalTransform = node;
        externalImage = picture;
        RefreshKnob();
    }

    private UIRect? End() => state ? rightTransform : leftTransform;

    private void RefreshKnob()
    {
        if (buttonImage == null || buttonTransform == null) return;
        if (externalImage != null)
        {
            buttonImage.sprite = externalImage;
            buttonTransform.sizeDelta = new Vector2(externalImage.Rect.Width, externalImage.Rect.Height);
            return;
        }
        buttonImage.sprite = state ? rightImage : leftImage;
        buttonTransform.sizeDelta = new Vector2(_size, _size);
    }

    private void Tint()
    {
        if (leftTransform == null || buttonTransform == null) return;
        _distanceToLeft = Vector2.Distance(leftTransform.anchoredPosition, buttonTransform.anchoredPosition);
        if (useColor && _backgroundImage != null) _backgroundImage.color = Color.Lerp(leftColor, rightColor, KnobPosition);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        // Landing exactly on the target when it is within one step prevents overshoot and jitter:
        // from 44 to 46 with a step of 10 gives 46, not 54. The zero check keeps the division
        // valid even for a negative step.
        return length <= maxStep || length == 0 ? to : from + delta / length * maxStep;
    }
}
