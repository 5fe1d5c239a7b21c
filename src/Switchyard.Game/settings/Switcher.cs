/*
 * Keeps a two-way switch's knob, picture and track colour in line with one flag, state, where
 * false means the left end and true the right. OnEnable measures the track and places the knob,
 * then each Update moves it and calls Tint, which records the distance that KnobPosition reads.
 * SwapState flips the flag, refreshes the picture and notifies subscribers; code that writes state
 * itself must also set instantStateChange to have the picture refreshed. A node passed to
 * SetExternal overrides both ends until it is cleared or the switch is enabled again.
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
    public bool state;
    public bool instantStateChange;
    public bool useColor;
    public Color leftColor = Color.White;
    public Color rightColor = Color.White;

    public event Action<bool>? onChangeState;

    private float _distance;
    private float _distanceToLeft;
    private UIImage? _backgroundImage;
    private float _size;

    protected override void OnEnable()
    {
        // Taken once, while the knob still has its own size, because RefreshKnob may later resize
        // it to an external picture.
        if (_size <= 0) _size = buttonTransform?.sizeDelta.X ?? 0;
        _backgroundImage = GameObject.GetComponent<UIImage>();
        _distance = leftTransform != null && rightTransform != null
            ? Vector2.Distance(leftTransform.anchoredPosition, rightTransform.anchoredPosition)
            : 0;
        externalTransform = null;
        externalImage = null;
        // Enabling resets the switch to off unless notUseDefaultState is set, so a caller
        // mirroring a stored value must write it after this.
        if (!notUseDefaultState) state = false;
        if (buttonTransform != null && End() is { } end) buttonTransform.anchoredPosition = end.anchoredPosition;
        RefreshKnob();
        Tint();
    }

    protected override void Update()
    {
        if (buttonTransform == null) return;
        var step = switchSpeed * Time.DeltaTime;
        // While an external node is followed, a pending instantStateChange stays set and takes
        // effect once the node is cleared.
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
        // Handlers run before the sound, so one that turns sound effects off in the profile also
        // silences this click.
        onChangeState?.Invoke(state);
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.SwipeWindow);
    }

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
        // With ends 80 apart and the knob 20 from the left, KnobPosition is 0.25, a quarter of the
        // way to rightColor.
        if (useColor && _backgroundImage != null) _backgroundImage.color = Color.Lerp(leftColor, rightColor, KnobPosition);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        // Landing exactly on the target prevents overshoot: with a step of 8, a distance of 20 is
        // covered as 8, 8 and 4.
        return length <= maxStep || length == 0 ? to : from + delta / length * maxStep;
    }
}
