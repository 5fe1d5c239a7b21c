using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The switch marker of a cross: a press on any of its tap areas turns the cross and pulses the marker. An arrow on
/// it shows the way the switch is set, from the side trains come in by to the side they leave by, and swings to the
/// new way at each turn.
/// </summary>
public sealed class CrossMarker : Behaviour, IPointerDownHandler, IPointerHoverHandler
{
    private const float HINT_SECONDS = 0.2f;
    private const float ARROW_TURN_SECONDS = 0.18f;

    public ClipAnimation? animator;
    public Transform? animateCross;
    public SpriteRenderer? background;
    public float amplitude = 0.1f;
    public float speed = 5f;
    public TapArea2D? topCollider2D;
    public TapArea2D? bottomCollider2D;
    public TapArea2D? rightCollider2D;
    public TapArea2D? leftCollider2D;

    /// <summary>The arrow over the marker, and its two pictures: in from the bottom and out at the top, or out to the right.</summary>
    public SpriteRenderer? arrow;
    public Sprite? straightArrow;
    public Sprite? turnArrow;

    private float _hintTime;
    private Rails? _rails;
    private Vector3 _crossScale = Vector3.One;
    private bool _hasCrossScale;
    private ScalePulse _pulse;
    // The arrow's tip as an angle (degrees, 0 to the right, counter-clockwise), shown and aimed at.
    private float _exitShown;
    private float _exitTarget;
    private float _exitFrom;
    private float _turnTime = -1;
    private float _pictureExit;

    // Raised on every press, after the cross has turned and its tap has sounded.
    public event Action? onTapped;

    public bool IsHintShown => animator != null && animator.GameObject.ActiveSelf;

    internal void ApplySettings(ResourcePackSetting pack)
    {
        var cross = animateCross?.GetComponent<SpriteRenderer>();
        if (cross != null) cross.sprite = pack.railsCrossMarker;
        if (background != null) background.sprite = pack.railsCrossBackground;
    }

    protected override void Awake()
    {
        if (animateCross == null) return;
        _crossScale = animateCross.LocalScale;
        _hasCrossScale = true;
    }

    protected override void OnEnable()
    {
        if (_hasCrossScale && animateCross != null) animateCross.LocalScale = _crossScale;
    }

    protected override void OnDisable()
    {
        _pulse.Stop();
        OnPointerHover(false);
        // Back on screen, the arrow stands where it points rather than finishing an old swing.
        if (_turnTime < 0) return;
        _turnTime = -1;
        _exitShown = _exitTarget;
        PlaceArrow();
    }

    protected override void Start()
    {
        _rails = GameObject.GetComponentInParent<Rails>();
        foreach (var area in new[] { topCollider2D, bottomCollider2D, rightCollider2D, leftCollider2D })
            if (area != null) area.Enabled = true;
        if (_rails == null) return;
        // Two crosses side by side would both claim a press on their shared edge.
        foreach (var n in _rails.nearRails)
        {
            if (n.nearRails.Count < 3) continue;
            var d = n.Transform.Position - _rails.Transform.Position;
            var area = d.X > 0 ? rightCollider2D : d.X < 0 ? leftCollider2D : d.Y > 0 ? topCollider2D : bottomCollider2D;
            if (area != null) area.Enabled = false;
        }
    }

    /// <summary>Points the arrow along a way through the tile; it swings there briefly when the marker is on screen.</summary>
    public void ShowWay((CellSides From, CellSides To) way)
    {
        if (arrow == null) return;
        if (way.From == CellSides.None || way.To == CellSides.None)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        arrow.GameObject.SetActive(true);
        var to = Angle(way.To);
        var straight = Normalize(to - Angle(way.From)) == 180;
        arrow.sprite = straight ? straightArrow : turnArrow;
        if (straight)
        {
            _pictureExit = 90;
            arrow.flipX = false;
        }
        else
        {
            // The turn picture comes in from the bottom (270°) and leaves to the right (0°); mirrored, to the left.
            var unmirrored = Normalize(Angle(way.From) - 270);
            var mirror = Normalize(unmirrored - to) != 0;
            arrow.flipX = mirror;
            _pictureExit = mirror ? 180 : 0;
        }
        _exitTarget = to;
        if (GameObject.ActiveInHierarchy && _hasShownWay)
        {
            _exitFrom = _exitShown;
            _turnTime = 0;
        }
        else
        {
            _exitShown = to;
            _turnTime = -1;
        }
        _hasShownWay = true;
        PlaceArrow();
    }

    private bool _hasShownWay;

    private static float Angle(CellSides side) => side switch
    {
        CellSides.Right => 0,
        CellSides.Top => 90,
        CellSides.Left => 180,
        _ => 270,
    };

    // Into -180..180.
    private static float Normalize(float degrees)
    {
        degrees %= 360;
        if (degrees > 180) degrees -= 360;
        if (degrees <= -180) degrees += 360;
        return degrees;
    }

    private void StepArrow()
    {
        if (_turnTime < 0) return;
        _turnTime += Time.DeltaTime;
        var t = MathF.Min(1, _turnTime / ARROW_TURN_SECONDS);
        // Eased out, the shorter way round.
        var eased = 1 - (1 - t) * (1 - t);
        _exitShown = _exitFrom + Normalize(_exitTarget - _exitFrom) * eased;
        if (t >= 1)
        {
            _exitShown = _exitTarget;
            _turnTime = -1;
        }
        PlaceArrow();
    }

    private void PlaceArrow()
    {
        if (arrow != null) arrow.Transform.LocalEulerAngles = new Vector3(0, 0, _exitShown - _pictureExit);
    }

    public void OnPointerDown(PointerEvent e) => Press();

    // The plate under a marker the pointer rests on stands larger: a click there turns this switch.
    private const float HOVER_SCALE = 1.55f;
    private bool _hovered;
    private Vector3 _plateScale;

    /// <summary>The pointer rests over one of the marker's tap areas.</summary>
    public bool IsHovered => _hovered;

    public void OnPointerHover(bool over)
    {
        if (over == _hovered || background == null) return;
        _hovered = over;
        if (over) _plateScale = background.Transform.LocalScale;
        background.Transform.LocalScale = over ? _plateScale * HOVER_SCALE : _plateScale;
    }

    /// <summary>What a press on the marker does: the cross turns, the tap sounds and the marker pulses.</summary>
    public void Press()
    {
        (_rails ?? GameObject.GetComponentInParent<Rails>())?.ChangeCross();
        PlayTapSound();
        // An inactive marker does not pulse when it comes back.
        if (animateCross != null && GameObject.ActiveInHierarchy) _pulse.Start(animateCross, _crossScale, amplitude, speed, Time);
        else _pulse.Stop();
    }

    private void PlayTapSound()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.SwitchTurn);
        onTapped?.Invoke();
    }

    public void SetHint(bool hint)
    {
        if (hint)
        {
            _hintTime = HINT_SECONDS;
            if (animator == null) return;
            if (!animator.GameObject.ActiveSelf)
            {
                animator.GameObject.SetActive(true);
                animator.Play();
            }
        }
        else
        {
            _hintTime = 0;
            if (animator == null) return;
            animator.Stop();
            animator.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        _pulse.Step(Time);
        StepArrow();
        if (_hintTime <= 0) return;
        _hintTime -= Time.DeltaTime;
        if (_hintTime <= 0) SetHint(false);
    }
}
