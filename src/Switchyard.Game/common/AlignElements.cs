using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Lines the children of its object up, <see cref="elementSize"/> apart, to the left or downwards, again whenever
/// their number changes; a tap area on the object is sized to the row with room for three more.
/// </summary>
public sealed class AlignElements : Behaviour
{
    public float elementSize = 1f;
    public AlignElementTypes alignElementType;
    public bool randomAtStart;

    /// <summary>Where the start shuffle draws from; the shared gameplay source unless a test gives its own.</summary>
    public MyRandom? random;

    private int _childCount;
    private TapArea2D? _boxCollider2D;

    protected override void Start()
    {
        _boxCollider2D = GetComponent<TapArea2D>();
        _childCount = GameObject.ChildCount;
        if (randomAtStart)
        {
            var source = random ?? URandom.gameplay;
            for (var i = 0; i < GameObject.ChildCount; i++)
            {
                var v = source.value;
                var child = GameObject.GetChild(i);
                if (v < 0.33f) child.SiblingIndex = 0;
                else if (v < 0.66f) child.SetAsLastSibling();
            }
        }
        Align();
    }

    protected override void Update()
    {
        if (GameObject.ChildCount == _childCount) return;
        _childCount = GameObject.ChildCount;
        Align();
    }

    public void Align()
    {
        var d = alignElementType == AlignElementTypes.Horizontal ? new Vector3(-1, 0, 0) : new Vector3(0, -1, 0);
        var n = GameObject.ChildCount;
        for (var i = 0; i < n; i++) GameObject.GetChild(i).Transform.LocalPosition = d * elementSize * i;
        if (_boxCollider2D == null) return;
        _boxCollider2D.size = alignElementType == AlignElementTypes.Horizontal
            ? new Vector2(elementSize * (n + 3), _boxCollider2D.size.Y)
            : new Vector2(_boxCollider2D.size.X, elementSize * (n + 3));
        _boxCollider2D.offset = new Vector2(d.X, d.Y) * elementSize * n * 0.5f;
    }
}
