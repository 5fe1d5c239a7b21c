/*
 * Draws a track across the menu and sends a train along it from right to left, over and over.
 * Update advances _time through a cycle of 8.5 seconds, 6 of running and 2.5 of waiting, and Place
 * turns that time into the train's position and picture. The colour moves on when the cycle wraps,
 * while the train is beyond the left edge, so the change is not seen.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>A train that runs across the menu's landscape now and then, a new colour each time.</summary>
public sealed class MenuTrain : Behaviour
{
    private const float RUN_SECONDS = 6f;
    private const float PAUSE_SECONDS = 2.5f;
    // The frame of a train heading left, as the level's trains are drawn.
    private const int LEFTWARD_FRAME = 6;
    // Share of the screen's height the track runs at, over the hills.
    private const float LANE_HEIGHT = 0.127f;

    public UIRect? train;
    public UIImage? picture;

    private float _time;
    /// <summary>
    /// Index into _frames, which holds one picture per TrainColors value in the enum's order.
    /// </summary>
    private int _colour;
    private Sprite?[] _frames = [];

    public static MenuTrain Build(GameObject parent)
    {
        var lane = UIKit.Stretched("TrainLane", parent);
        var runner = lane.AddComponent<MenuTrain>();
        BuildTrack(lane);
        var train = UIKit.Placed("Train", lane, new Vector2(0, LANE_HEIGHT), Vector2.Zero, new Vector2(190, 190));
        runner.train = train.GetComponent<UIRect>();
        runner.train!.pivot = Anchors.Centre;
        runner.picture = UIKit.Image(train, null);
        runner.picture.raycastTarget = false;
        runner.picture.preserveAspect = true;
        runner._frames = Enum.GetValues<TrainColors>()
            .Select(c => parent.Scene.Resources.Load<Sprite>($"Trains/atlas#{c}_{LEFTWARD_FRAME:00}")).ToArray();
        return runner;
    }

    // Sleepers and two rails across the whole width, drawn as plain strips.
    private static void BuildTrack(GameObject lane)
    {
        var track = UIKit.Placed("Track", lane, new Vector2(0, LANE_HEIGHT), Vector2.Zero, new Vector2(0, 100));
        var rect = track.GetComponent<UIRect>()!;
        rect.anchorMin = new Vector2(0, LANE_HEIGHT);
        rect.anchorMax = new Vector2(1, LANE_HEIGHT);
        rect.pivot = Anchors.Centre;
        // Sleepers stand at shares 0.01, 0.045 and so on up to about 0.99 of the track's width, so
        // a wider screen spreads them further apart.
        for (var x = 0.01f; x < 1; x += 0.035f)
        {
            var tie = UIKit.Placed("Sleeper", track, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(20, 92));
            tie.GetComponent<UIRect>()!.pivot = Anchors.Centre;
            UIKit.Image(tie, null, Color.FromHex("#8A5A3C")).raycastTarget = false;
        }
        foreach (var y in new[] { 0.25f, 0.75f })
        {
            var rail = UIKit.Placed("Rail", track, new Vector2(0, y), Vector2.Zero, new Vector2(0, 12));
            var railRect = rail.GetComponent<UIRect>()!;
            railRect.anchorMin = new Vector2(0, y);
            railRect.anchorMax = new Vector2(1, y);
            railRect.pivot = Anchors.Centre;
            UIKit.Image(rail, null, Color.FromHex("#B8C2CC")).raycastTarget = false;
        }
    }

    protected override void OnEnable()
    {
        // Showing the menu again starts a fresh run from the right edge, in the colour reached so
        // far.
        _time = 0;
        Place();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_time >= RUN_SECONDS + PAUSE_SECONDS)
        {
            _time = 0;
            // After the last colour comes the first again; Max keeps the remainder from dividing
            // by zero when there are no frames.
            _colour = (_colour + 1) % Math.Max(1, _frames.Length);
        }
        Place();
    }

    private void Place()
    {
        if (train == null || picture == null) return;
        // Read on each call, so a changed canvas width takes effect at once.
        var width = GameObject.GetComponentInParent<Canvas>()?.Bounds.Width ?? 1080;
        // The clamp holds the train at the end of its run during the pause. On a width of 1080 it
        // goes from x = 1280 through 540 at 3 seconds to -200, and being 190 wide it is fully
        // outside at both ends.
        var t = Math.Clamp(_time / RUN_SECONDS, 0, 1);
        // In from the right edge, out at the left.
        train.anchoredPosition = new Vector2(width + 200 - t * (width + 400), 0);
        if (_frames.Length > 0) picture.sprite = _frames[_colour];
    }
}
