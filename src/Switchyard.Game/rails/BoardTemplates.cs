using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The templates of tile, train, spawn arrow and decoration, built once per scene and kept with the
/// loaded templates. Lengths are in cells; every path runs between the midpoints of the sides it joins.
/// </summary>
internal static partial class BoardTemplates
{
    // Switch markers sit above the trains: a train standing on a cross must not hide what to click.
    internal const int DECORATION_ORDER = 1;
    internal const int STUB_ORDER = 2;
    internal const int RAILS_ORDER = 3;
    internal const int STATION_ORDER = 5;
    internal const int SPAWN_ARROW_ORDER = 6;
    internal const int TRAIN_ORDER = 10;
    internal const int SMOKE_ORDER = 11;
    internal const int HINT_ORDER = 12;
    internal const int MARKER_BACKGROUND_ORDER = 13;
    internal const int MARKER_ORDER = 14;
    internal const int MARKER_ARROW_ORDER = 15;
    // Dimmed copies of the ways a cross is not set to lie under the way it is set.
    internal const int DIMMED_PATH_ORDER = STUB_ORDER;
    // Faded into the ground: the ways not set stay readable as track, clearly below the set one, on every pack.
    private static readonly Color DimmedPathColor = new(1f, 1f, 1f, 0.38f);

    private const string GLOW_SPRITE = "Effects/glow";
    private const string SMOKE_SPRITE = "Effects/smoke";
    // One sheet for both: the markers of a board draw from one texture whichever way each is set.
    private const string STRAIGHT_ARROW_SPRITE = "Effects/SwitchWays/atlas#straight";
    private const string TURN_ARROW_SPRITE = "Effects/SwitchWays/atlas#turn";

    public static Rails Tile(Scene scene) => Get(scene, "[Rails]", BuildTile);
    public static TrainMotor Train(Scene scene) => Get(scene, "[Train]", BuildTrain);
    public static SpawnPointAnimation SpawnArrow(Scene scene) => Get(scene, "[SpawnPoint]", BuildSpawnArrow);
    public static Decoration Decoration(Scene scene) => Get(scene, "[Decoration]", BuildDecoration);

    /// <summary>
    /// The lookup needs both the name and a component of type T; a child with the right name but no
    /// T is not reused, and a new template is built. Names must therefore stay distinct per
    /// template.
    /// </summary>
    private static T Get<T>(Scene scene, string name, Func<GameObject, T> build) where T : Behaviour
    {
        var holder = scene.Resources.TemplateHolder;
        if (holder.Find(name)?.GetComponent<T>() is { } existing) return existing;
        var root = new GameObject(name, scene, holder);
        // Templates stay inactive; whoever clones one activates the copy.
        root.SetActive(false);
        return build(root);
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position = default, float rotationZ = 0)
    {
        var o = new GameObject(name, parent.Scene, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, rotationZ);
        return o;
    }

    /// <summary>
    /// Puts the renderer on a child of its own, so a picture can be turned, scaled or hidden
    /// without touching its parent. No sprite is set here: CrossMarker and Decoration fill theirs
    /// from the pack in ApplySettings, while the hint glow gets its sprite in BuildMarker.
    /// </summary>
    private static SpriteRenderer View(GameObject parent, string name, int order, float rotationZ = 0, Vector3 position = default)
    {
        var view = Child(parent, name, position, rotationZ).AddComponent<SpriteRenderer>();
        view.sortingOrder = order;
        return view;
    }

    private static Rails BuildTile(GameObject root)
    {
        var rails = root.AddComponent<Rails>();
        rails.verticalRailsSegment = Segment(root, "Vertical", 0, Line(Side.Bottom, Side.Top));
        rails.horizontalRailsSegment = Segment(root, "Horizontal", 90, Line(Side.Left, Side.Right));
        rails.topRightRailsSegment = Segment(root, "TopRight", 0, Arc(Side.Top, Side.Right));
        rails.topLeftRailsSegment = Segment(root, "TopLeft", 0, Arc(Side.Top, Side.Left));
        rails.bottomRightRailsSegment = Segment(root, "BottomRight", 0, Arc(Side.Bottom, Side.Right));
        rails.bottomLeftRailsSegment = Segment(root, "BottomLeft", 0, Arc(Side.Bottom, Side.Left));

        // The cross pieces are drawn once (the turn joins bottom and right) and turned into place.
        rails.verticalCrossSegment = Segment(root, "CrossVertical", 0, Line(Side.Bottom, Side.Top));
        rails.horizontalCrossSegment = Segment(root, "CrossHorizontal", 90, Line(Side.Left, Side.Right));
        rails.bottomRightCrossSegment = Segment(root, "CrossBottomRight", 0, Arc(Side.Bottom, Side.Right));
        rails.topRightCrossSegment = Segment(root, "CrossTopRight", 90, Arc(Side.Top, Side.Right));
        rails.topLeftCrossSegment = Segment(root, "CrossTopLeft", 180, Arc(Side.Top, Side.Left));
        rails.bottomLeftCrossSegment = Segment(root, "CrossBottomLeft", 270, Arc(Side.Bottom, Side.Left));

        // The stub picture lies at the bottom edge.
        rails.bottomSmallForward = View(root, "BottomStub", STUB_ORDER, 0).GameObject;
        rails.rightSmallForward = View(root, "RightStub", STUB_ORDER, 90).GameObject;
        rails.topSmallForward = View(root, "TopStub", STUB_ORDER, 180).GameObject;
        rails.leftSmallForward = View(root, "LeftStub", STUB_ORDER, 270).GameObject;
        foreach (var stub in new[] { rails.bottomSmallForward, rails.rightSmallForward, rails.topSmallForward, rails.leftSmallForward })
        {
            // A stub of a way not set must not look set: it fades with that way, and the set way covers its own.
            stub.GetComponent<SpriteRenderer>()!.color = DimmedPathColor;
            stub.SetActive(false);
        }

        rails.crossMarker = BuildMarker(root);
        rails.station = BuildStation(root, rails);
        BuildKindViews(root, rails);
        // Every piece is copied into a tile on first need (Rails.Parts): a cell uses few of them.
        foreach (var piece in root.Children) piece.ClonedWithParent = false;
        return rails;
    }

    private static RailsSegment Segment(GameObject tile, string name, float pictureRotation, Vector2[] wayPoints)
    {
        var o = Child(tile, name);
        var segment = o.AddComponent<RailsSegment>();
        segment.spriteRenderer = View(o, "Picture", RAILS_ORDER, pictureRotation);
        if (name.StartsWith("Cross", StringComparison.Ordinal))
        {
            // Beside the path, not under it: the path's object is hidden while it is not set.
            var dimmed = View(tile, name + "Dimmed", DIMMED_PATH_ORDER, pictureRotation);
            dimmed.color = DimmedPathColor;
            dimmed.GameObject.SetActive(false);
            segment.dimmedView = dimmed;
        }
        segment.wayPoints = wayPoints.Select((p, i) => Child(o, "WayPoint" + i, new Vector3(p, 0)).Transform).ToArray();
        o.SetActive(false);
        return segment;
    }

    private static CrossMarker BuildMarker(GameObject tile)
    {
        var o = Child(tile, "CrossMarker");
        var marker = o.AddComponent<CrossMarker>();
        marker.background = View(o, "Background", MARKER_BACKGROUND_ORDER);
        marker.animateCross = View(o, "Cross", MARKER_ORDER).Transform;
        // On the marker's picture, so it pulses with it.
        marker.arrow = View(marker.animateCross.GameObject, "Arrow", MARKER_ARROW_ORDER);
        marker.straightArrow = tile.Scene.Resources.Load<Sprite>(STRAIGHT_ARROW_SPRITE);
        marker.turnArrow = tile.Scene.Resources.Load<Sprite>(TURN_ARROW_SPRITE);

        var glow = View(o, "Hint", HINT_ORDER);
        glow.sprite = tile.Scene.Resources.Load<Sprite>(GLOW_SPRITE);
        glow.color = new Color(1f, 0.93f, 0.45f, 0.9f);
        glow.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var hint = glow.GameObject.AddComponent<ClipAnimation>();
        hint.target = glow;
        hint.playOnEnable = false;
        hint.scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1.3f), new Keyframe(0.6f, 1));
        hint.alpha = new AnimationCurve(new Keyframe(0, 0.95f), new Keyframe(0.3f, 0.35f), new Keyframe(0.6f, 0.95f));
        marker.animator = hint;
        glow.GameObject.SetActive(false);

        // Each area reaches a little beyond its side of the cell, so a press near the edge still counts.
        marker.topCollider2D = Tap(o, "TopTap", new Vector2(1f, 0.9f), new Vector2(0, 0.3f));
        marker.bottomCollider2D = Tap(o, "BottomTap", new Vector2(1f, 0.9f), new Vector2(0, -0.3f));
        marker.rightCollider2D = Tap(o, "RightTap", new Vector2(0.9f, 1f), new Vector2(0.3f, 0));
        marker.leftCollider2D = Tap(o, "LeftTap", new Vector2(0.9f, 1f), new Vector2(-0.3f, 0));
        o.SetActive(false);
        return marker;
    }

    private static TapArea2D Tap(GameObject marker, string name, Vector2 size, Vector2 offset)
    {
        var area = Child(marker, name).AddComponent<TapArea2D>();
        area.size = size;
        area.offset = offset;
        return area;
    }

    /// <summary>
    /// Unlike the segments, stubs and marker, the station object is left active within the
    /// template.
    /// </summary>
    private static StationAnimation BuildStation(GameObject tile, Rails rails)
    {
        var o = Child(tile, "Station");
        var station = o.AddComponent<StationAnimation>();
        station.rails = rails;
        station.horizontalStation = View(o, "Horizontal", STATION_ORDER);
        station.downStation = View(o, "Down", STATION_ORDER);
        station.upStation = View(o, "Up", STATION_ORDER);
        // The mask shares an object with the up picture, so hiding or moving that object affects
        // both.
        station.upStationMask = station.upStation.GameObject.AddComponent<SpriteMask>();
        return station;
    }
}
