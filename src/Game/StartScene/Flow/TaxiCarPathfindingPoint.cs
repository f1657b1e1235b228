namespace Korvane.Game.StartScene.Flow;

/// <summary>A waypoint round the second taxi, linked to its neighbours both ways.</summary>
public sealed class TaxiCarPathfindingPoint : Behaviour
{
    public int _id;
    public bool _isDoor;
    public TaxiCarPathfindingPoint? _nextPoint, _previousPoint;

    public int Id => _id;
    public bool IsDoor => _isDoor;
    public TaxiCarPathfindingPoint? NextPoint => _nextPoint;
    public TaxiCarPathfindingPoint? PreviousPoint => _previousPoint;

    public TaxiCarPathfindingPoint? GetNextPoint(bool reversal) => reversal ? _previousPoint : _nextPoint;
}
