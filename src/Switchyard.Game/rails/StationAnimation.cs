/*
 * Draws a tile's station and animates it. Start hides the three views, picks one by the direction
 * to the tile's first neighbour and leaves the rest to the Colour routine, which waits for the
 * level, scales the station up and gives it its sprite. GetTrainAnimate starts a pulse that Update
 * then steps, with startScale as the rest scale for both animations.
 */
using System.Collections;
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The station drawn on a tile: it faces the track, takes its colour's picture once the level's
/// pictures are loaded, and pulses when a train arrives.
/// </summary>
public sealed class StationAnimation : Behaviour
{
    private const float APPEAR_SECONDS = 0.1f;

    public Rails? rails;
    public SpriteRenderer? horizontalStation;
    public SpriteRenderer? downStation;
    public SpriteRenderer? upStation;
    public SpriteMask? upStationMask;
    public float amplitude = 0.1f;
    public float speedScale = 5f;
    public Vector3 startScale;

    private bool _hasStartScale;
    private SpriteRenderer? _shown;
    private ScalePulse _pulse;

    public SpriteRenderer? ShownView => _shown;

    protected override void OnEnable()
    {
        // A pulse cut short by disabling leaves an odd scale, so it is reset here; the flag skips
        // this until Start has recorded startScale.
        if (_hasStartScale) Transform.LocalScale = startScale;
    }

    protected override void OnDisable() => _pulse.Stop();

    protected override void Update() => _pulse.Step(Time);

    protected override void Start()
    {
        startScale = Transform.LocalScale;
        _hasStartScale = true;
        // Stays at zero until Colour scales it up; on a tile without a station that does not
        // happen.
        Transform.LocalScale = Vector3.Zero;
        foreach (var view in new[] { horizontalStation, downStation, upStation })
        {
            if (view == null) continue;
            view.GameObject.SetActive(false);
            view.color = view.color.WithAlpha(0);
        }
        if (rails == null || !rails.hasStation) return;

        var d = rails.FirstNeighbourOffset;
        if (MathF.Abs(d.Y) > MathF.Abs(d.X))
        {
            _shown = d.Y < 0 ? downStation : upStation;
        }
        else
        {
            _shown = horizontalStation;
            if (_shown != null) _shown.Transform.LocalScale = new Vector3(d.X >= 0 ? 1 : -1, 1, 1);
        }
        _shown?.GameObject.SetActive(true);
        StartRoutine(Colour());
    }

    private IEnumerator Colour()
    {
        BaseLevel? level = null;
        yield return Wait.Until(() => (level = BaseLevel.CurrentFor(GameObject)) != null && level.IsReady);
        ScaleTween.ScaleTo(this, Transform, startScale, APPEAR_SECONDS);
        var set = level!.GetStationSpriteSettings(rails!.stationColor);
        // Without a sprite set the view stays transparent, as Start left it.
        if (_shown == null || set == null) yield break;
        _shown.sprite = _shown == downStation ? set.stationDown : _shown == upStation ? set.stationUp : set.stationHorizontal;
        _shown.color = Color.White;
        if (_shown == upStation && upStationMask != null) upStationMask.sprite = set.stationUp;
    }

    public void GetTrainAnimate()
    {
        if (!IsActiveAndEnabled) return;
        // With the default amplitude and speed the scale rises to 1.1 times startScale, dips to
        // 0.9 and is back at rest after 2 / 5 = 0.4 seconds.
        _pulse.Start(Transform, startScale, amplitude, speedScale, Time);
    }
}
