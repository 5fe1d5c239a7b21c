using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The switch marker of a cross: a press on any of its tap areas turns the cross and pulses the marker.
/// </summary>
public sealed class CrossMarker : Behaviour, IPointerDownHandler
{
    private const float HINT_SECONDS = 0.2f;

    public ClipAnimation? animator;
    public Transform? animateCross;
    public SpriteRenderer? background;
    public float amplitude = 0.1f;
    public float speed = 5f;
    public TapArea2D? topCollider2D;
    public TapArea2D? bottomCollider2D;
    public TapArea2D? rightCollider2D;
    public TapArea2D? leftCollider2D;

    private float _hintTime;
    private Rails? _rails;
    private Vector3 _crossScale = Vector3.One;
    private bool _hasCrossScale;
    private ScalePulse _pulse;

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

    protected override void OnDisable() => _pulse.Stop();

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

    public void OnPointerDown(PointerEvent e) => Press();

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
        if (_hintTime <= 0) return;
        _hintTime -= Time.DeltaTime;
        if (_hintTime <= 0) SetHint(false);
    }
}
