using System.Numerics;

namespace Switchyard.Game;

public sealed partial class Rails
{
    // The tile a train goes to next: along the active path of a cross, otherwise the neighbour further from the start.
    public Rails? GetNextRails()
    {
        // Typed loops: a train asks at every tile, and an enumerator behind an interface would allocate.
        if (railsType == RailsTypes.Cross)
        {
            foreach (var r in _currentRailsSegment?.nearRails ?? [])
                if (r.pathId > pathId) return r;
            return null;
        }
        foreach (var r in nearRails)
            if (r.pathId > pathId) return r;
        return null;
    }

    // Where the tile's first neighbour lies, seen from the tile; stations, the spawn arrow and a new train face along it.
    public Vector3 FirstNeighbourOffset => nearRails.Count > 0 ? nearRails[0].Transform.Position - Transform.Position : Vector3.Zero;

    public Rails? GetPrevRails()
    {
        foreach (var r in nearRails)
            if (r.pathId < pathId) return r;
        return null;
    }

    // An end tile beyond the start counts half: trains stop in its middle, on the station.
    public float GetLength()
    {
        if (nearRails.Count != 1) return _length;
        return pathId >= nearRails[0].pathId ? _length / 2 : _length;
    }

    public Vector3 GetPosition(float targetLen, bool isForward)
        => _currentRailsSegment?.GetPosition(targetLen, isForward) ?? Transform.Position;

    public bool IsForward(Vector3 pos) => _currentRailsSegment?.IsForward(pos) ?? true;
}
