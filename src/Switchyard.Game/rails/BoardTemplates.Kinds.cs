using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

internal static partial class BoardTemplates
{
    internal const int PIP_ORDER = 7;
    internal const int CLOSED_ORDER = 8;
    // Above the trains and the marker: the kind of a switch must stay readable while a train crosses it.
    internal const int BADGE_ORDER = 15;

    private static readonly Vector3 BadgeCorner = new(0.34f, 0.34f, 0);

    private static void BuildKindViews(GameObject tile, Rails rails)
    {
        rails.kindBadge = View(tile, "KindBadge", BADGE_ORDER, 0, BadgeCorner);
        rails.crossingView = View(tile, "Crossing", RAILS_ORDER);
        rails.closedView = View(tile, "Closed", CLOSED_ORDER);
        rails.capacityPips = Enumerable.Range(0, LevelFile.MAX_STATION_CAPACITY).Select(i => (SpriteRenderer?)View(tile, "Pip" + i, PIP_ORDER)).ToArray();
        foreach (var view in new[] { rails.kindBadge, rails.crossingView, rails.closedView }.Concat(rails.capacityPips))
            view!.GameObject.SetActive(false);
    }
}
