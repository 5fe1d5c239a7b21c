using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The tile's pieces that a cell may never use (the paths of other shapes, the stubs, the switch marker and the station
/// view, the views of the newer track kinds): a tile made from a template copies each from the template on first need,
/// so a board of straights does not carry a hundred hidden objects per cell. Every read goes through a property that
/// copies the piece first, so what a reader sees is the tile's own piece, as it would have been had it been there all along.
/// </summary>
public sealed partial class Rails
{
    private RailsSegment? _verticalRailsSegment;
    private RailsSegment? _horizontalRailsSegment;
    private RailsSegment? _topRightRailsSegment;
    private RailsSegment? _topLeftRailsSegment;
    private RailsSegment? _bottomRightRailsSegment;
    private RailsSegment? _bottomLeftRailsSegment;
    private RailsSegment? _topRightCrossSegment;
    private RailsSegment? _topLeftCrossSegment;
    private RailsSegment? _bottomRightCrossSegment;
    private RailsSegment? _bottomLeftCrossSegment;
    private RailsSegment? _verticalCrossSegment;
    private RailsSegment? _horizontalCrossSegment;
    private GameObject? _topSmallForward;
    private GameObject? _bottomSmallForward;
    private GameObject? _rightSmallForward;
    private GameObject? _leftSmallForward;
    private CrossMarker? _crossMarker;
    private StationAnimation? _station;
    private SpriteRenderer? _kindBadge;
    private SpriteRenderer? _crossingView;
    private SpriteRenderer? _closedView;
    private SpriteRenderer?[] _capacityPips = Array.Empty<SpriteRenderer?>();

    // The template's pieces this tile has copied, and their copies: a piece that refers to another (a cross path to
    // its dimmed copy) finds that one's copy here.
    [NotCloned] private List<(GameObject Source, GameObject Copy)>? _copiedParts;
    [NotCloned] private Func<object, object?>? _referenceOutOfPart;

    public RailsSegment? verticalRailsSegment { get => Part(ref _verticalRailsSegment); set => _verticalRailsSegment = value; }
    public RailsSegment? horizontalRailsSegment { get => Part(ref _horizontalRailsSegment); set => _horizontalRailsSegment = value; }
    public RailsSegment? topRightRailsSegment { get => Part(ref _topRightRailsSegment); set => _topRightRailsSegment = value; }
    public RailsSegment? topLeftRailsSegment { get => Part(ref _topLeftRailsSegment); set => _topLeftRailsSegment = value; }
    public RailsSegment? bottomRightRailsSegment { get => Part(ref _bottomRightRailsSegment); set => _bottomRightRailsSegment = value; }
    public RailsSegment? bottomLeftRailsSegment { get => Part(ref _bottomLeftRailsSegment); set => _bottomLeftRailsSegment = value; }

    public RailsSegment? topRightCrossSegment { get => Part(ref _topRightCrossSegment); set => _topRightCrossSegment = value; }
    public RailsSegment? topLeftCrossSegment { get => Part(ref _topLeftCrossSegment); set => _topLeftCrossSegment = value; }
    public RailsSegment? bottomRightCrossSegment { get => Part(ref _bottomRightCrossSegment); set => _bottomRightCrossSegment = value; }
    public RailsSegment? bottomLeftCrossSegment { get => Part(ref _bottomLeftCrossSegment); set => _bottomLeftCrossSegment = value; }
    public RailsSegment? verticalCrossSegment { get => Part(ref _verticalCrossSegment); set => _verticalCrossSegment = value; }
    public RailsSegment? horizontalCrossSegment { get => Part(ref _horizontalCrossSegment); set => _horizontalCrossSegment = value; }

    public GameObject? topSmallForward { get => Part(ref _topSmallForward); set => _topSmallForward = value; }
    public GameObject? bottomSmallForward { get => Part(ref _bottomSmallForward); set => _bottomSmallForward = value; }
    public GameObject? rightSmallForward { get => Part(ref _rightSmallForward); set => _rightSmallForward = value; }
    public GameObject? leftSmallForward { get => Part(ref _leftSmallForward); set => _leftSmallForward = value; }

    public CrossMarker? crossMarker { get => Part(ref _crossMarker); set => _crossMarker = value; }

    public StationAnimation? station { get => Part(ref _station); set => _station = value; }

    public SpriteRenderer? kindBadge { get => Part(ref _kindBadge); set => _kindBadge = value; }
    public SpriteRenderer? crossingView { get => Part(ref _crossingView); set => _crossingView = value; }
    public SpriteRenderer? closedView { get => Part(ref _closedView); set => _closedView = value; }

    public SpriteRenderer?[] capacityPips
    {
        get
        {
            for (var i = 0; i < _capacityPips.Length; i++)
            {
                if (IsCopied(_capacityPips[i]?.GameObject)) continue;
                // The row is the tile's own (a clone copies it); its pips are the template's until copied, all at once.
                for (var j = i; j < _capacityPips.Length; j++) Part(ref _capacityPips[j]);
                break;
            }
            return _capacityPips;
        }
        set => _capacityPips = value;
    }

    /// <summary>The piece, if this tile has it already: hiding one it never copied changes nothing, the template's is hidden.</summary>
    private T? Made<T>(T? part) where T : Behaviour => part != null && IsCopied(part.GameObject) ? part : null;

    private GameObject? Made(GameObject? part) => IsCopied(part) ? part : null;

    // Copied, or never to be copied: a piece of this tile's own, or of a tile put together by hand.
    private bool IsCopied(GameObject? part) => part == null || part.Parent == GameObject || SourceOf(part) == null;

    // The tile the piece is to be copied from: it hangs from another tile and is left out of that tile's copies.
    private Rails? SourceOf(GameObject part)
        => !part.ClonedWithParent && part.Parent is { IsDestroyed: false } parent && parent != GameObject ? parent.GetComponent<Rails>() : null;

    private T? Part<T>(ref T? field) where T : Behaviour
    {
        var part = field;
        if (part == null || IsCopied(part.GameObject)) return part;
        field = (T)CounterpartOf(part, CopyOf(part.GameObject));
        return field;
    }

    private GameObject? Part(ref GameObject? field)
    {
        var part = field;
        if (part == null || IsCopied(part)) return part;
        field = CopyOf(part);
        return field;
    }

    private GameObject CopyOf(GameObject source)
    {
        if (_copiedParts != null)
            foreach (var (s, c) in _copiedParts)
                if (s == source) return c;
        var copy = GameObject.InstantiatePart(source, GameObject, _referenceOutOfPart ??= ReferenceOutOfPart);
        (_copiedParts ??= new List<(GameObject, GameObject)>(2)).Add((source, copy));
        return copy;
    }

    // A copied piece that refers to another piece of the template (a cross path to its dimmed copy) gets this tile's copy of it.
    private object? ReferenceOutOfPart(object value)
    {
        var o = value switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            Behaviour b => b.GameObject,
            _ => null,
        };
        if (o == null || SourceOf(o) == null) return null;
        var copy = CopyOf(o);
        if (value is Behaviour behaviour) return CounterpartOf(behaviour, copy);
        return ReferenceEquals(value, o) ? copy : copy.Transform;
    }

    // A piece's copy has its behaviours in the same order.
    private static Behaviour CounterpartOf(Behaviour b, GameObject copy)
    {
        var behaviours = b.GameObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] == b) return copy.Behaviours[i];
        throw new InvalidOperationException($"{b} is not on the piece it was copied with");
    }
}
