using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The moving part of a train: it walks the active path of each tile in turn and reports its
/// arrival to its level at the end of the track.
/// </summary>
public sealed class TrainMotor : Behaviour
{
    private const float TRAIL_DISTANCE = 0.25f;

    public TrainColors trainColor;
    public Rails? currentRails;
    public Rails? nextRails;
    public Vector3 deltaPos;
    public Vector3 prevPosition;

    private float _currentPathLength;
    private float _currentSegmentLength;
    private bool _isForward;
    private Vector3 _incomePosition;
    private BaseLevel? _baseLevel;
    internal TrainMotor? nextOnTile;

    public float CurrentPathLength => _currentPathLength;
    public bool IsForwardOnTile => _isForward;

    public void SetRails(Rails rails)
    {
        if (currentRails == null)
        {
            _baseLevel = BaseLevel.CurrentFor(GameObject);
            deltaPos = rails.FirstNeighbourOffset;
            // The outer edge of the start tile, opposite the track.
            Transform.Position = rails.Transform.Position - deltaPos / 2;
        }
        else
        {
            LeaveTile();
        }
        currentRails = rails;
        nextOnTile = rails.firstTrain;
        rails.firstTrain = this;
        nextRails = rails.GetNextRails();
        _incomePosition = Transform.Position;
        _isForward = rails.IsForward(_incomePosition);
        _currentSegmentLength = rails.GetLength();
        Transform.Position = rails.GetPosition(_currentPathLength, _isForward);
    }

    protected override void Update()
    {
        if (currentRails == null || (GameController.instance?.isPause ?? false)) return;
        var level = _baseLevel;
        var step = GameSettings.Instance.trainSpeed * Time.DeltaTime;
        if (level != null) step = step * level.speedMul * level.speedLife * level.speedSettingsMul;
        _currentPathLength += step * GameSettings.Instance.RandomSpeedMul();

        if (_currentPathLength > _currentSegmentLength)
        {
            _currentPathLength -= _currentSegmentLength;
            nextRails = currentRails.GetNextRails();
            if (nextRails == null)
            {
                Arrive();
                return;
            }
            var left = currentRails;
            SetRails(nextRails);
            left.OnTrainLeft();
        }
        Transform.Position = currentRails.GetPosition(_currentPathLength, _isForward);
        prevPosition = currentRails.GetPosition(_currentPathLength - TRAIL_DISTANCE, _isForward);
    }

    private void LeaveTile()
    {
        var tile = currentRails;
        if (tile == null) return;
        if (tile.firstTrain == this) tile.firstTrain = nextOnTile;
        else
            for (var t = tile.firstTrain; t != null; t = t.nextOnTile)
                if (t.nextOnTile == this)
                {
                    t.nextOnTile = nextOnTile;
                    break;
                }
        nextOnTile = null;
    }

    // The player turned the cross under the train: follow the new path at the distance already travelled.
    internal void OnCrossChanged()
    {
        if (currentRails == null) return;
        _isForward = currentRails.IsForward(_incomePosition);
        _currentSegmentLength = currentRails.GetLength();
        Transform.Position = currentRails.GetPosition(_currentPathLength, _isForward);
    }

    private void Arrive()
    {
        var tile = currentRails!;
        var level = GameObject.GetComponentInParent<BaseLevel>();
        // A closed station takes no more trains, not even of its colour.
        if (trainColor == tile.stationColor && tile.TakeTrain()) level?.TrainComplete();
        else level?.OnError(tile.Transform.Position);
        tile.station?.GetTrainAnimate();
        LeaveTile();
        currentRails = null;
        GameObject.Destroy(GameObject);
    }

    // True while the train stands on a cross set away from every station of its colour although another exit leads to one;
    // lights the cross's hint as a side effect.
    public bool IsNeedSlow()
    {
        var cross = currentRails;
        if (cross == null || cross.railsType != Rails.RailsTypes.Cross) return false;
        var next = cross.GetNextRails();
        if (next != null && Leads(next)) return false;
        var helpful = 0;
        foreach (var n in cross.nearRails)
            if (n.pathId > cross.pathId && Leads(n)) helpful++;
        if (helpful == 0) return false;
        cross.crossMarker?.SetHint(true);
        return true;
    }

    // A way leads to a station of the colour that the trains already on their way there will not have filled.
    private bool Leads(Rails branch) => branch.pathColors.Contains(trainColor) && branch.HasRoomFor(trainColor);

    protected override void OnDestroy()
    {
        LeaveTile();
    }
}
