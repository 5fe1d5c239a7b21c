/*
 * Animates a tile from edge-on to flat once ConnectAll has settled its shape. StartAppearance
 * picks the neighbour to fold from, turns the tile by 90 degrees at once and starts the
 * WaitAndRotate routine, which waits in proportion to pathId and then unfolds the tile frame by
 * frame. A cross keeps its marker hidden until ShowPendingMarker runs at the end.
 */
using System.Collections;
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The fold-in: each tile swings out of the edge it shares with the tile before it,
/// one tile every 0.1 seconds from the start outwards.
/// </summary>
public sealed partial class Rails
{
    private const float FOLD_DELAY_PER_STEP = 0.1f;
    private const float FOLD_DEGREES_PER_SECOND = 900f;
    private const float FOLD_PHASE_PER_SECOND = 10f;

    public bool IsFolding { get; private set; }

    private void StartAppearance()
    {
        // A tile with no lower-numbered neighbour, such as the start, folds from its first
        // neighbour.
        var from = GetPrevRails() ?? (nearRails.Count > 0 ? nearRails[0] : null);
        if (from == null)
        {
            ShowPendingMarker();
            return;
        }

        var mine = Transform.LocalPosition;
        var theirs = from.Transform.LocalPosition;
        var aboutX = MathF.Abs(theirs.Y - mine.Y) > 0.1f;
        Transform.LocalEulerAngles = aboutX ? new Vector3(90, 0, 0) : new Vector3(0, 90, 0);
        IsFolding = true;
        StartRoutine(WaitAndRotate(pathId * FOLD_DELAY_PER_STEP, (mine + theirs) / 2, mine, aboutX));
    }

    private IEnumerator WaitAndRotate(float wait, Vector3 start, Vector3 end, bool aboutX)
    {
        yield return Wait.Seconds(wait);
        var phase = 0f;
        while (true)
        {
            var euler = Transform.LocalEulerAngles;
            // The exact test relies on MoveTowards stopping at its target: 90 degrees at 900 a
            // second take 0.1 seconds.
            if (euler.X == 0 && euler.Y == 0) break;
            var step = FOLD_DEGREES_PER_SECOND * Time.DeltaTime;
            Transform.LocalEulerAngles = aboutX
                ? new Vector3(Mathf.MoveTowards(euler.X, 0, step), 0, euler.Z)
                : new Vector3(0, Mathf.MoveTowards(euler.Y, 0, step), euler.Z);
            phase += FOLD_PHASE_PER_SECOND * Time.DeltaTime;
            // Measured from the fixed start on an accelerating curve; the half cell is covered
            // before the turn ends, and the tile then rests at end.
            Transform.LocalPosition = MoveTowards(start, end, 1 - MathF.Cos(phase * MathF.PI / 2));
            yield return null;
        }
        Transform.LocalPosition = end;
        Transform.LocalEulerAngles = Vector3.Zero;
        IsFolding = false;
        ShowPendingMarker();
    }

    private void ShowPendingMarker()
    {
        if (!_markerPending) return;
        _markerPending = false;
        crossMarker?.GameObject.SetActive(true);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxDistance || length == 0 ? to : from + d / length * maxDistance;
    }
}
