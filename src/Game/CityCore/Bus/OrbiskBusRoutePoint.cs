/*
 * Places a waiting client at the stop, on the marker for the side of the road being served, and
 * gives the world positions of both markers, falling back to the stop's own position when one is
 * missing.
 */
namespace Korvane.Game.CityCore.Bus;

/// <summary>A stop of the bus line, with the two places its client stands on, one per side of the road.</summary>
public sealed class OrbiskBusRoutePoint : Behaviour
{
    public Transform? leftPosition;
    public Transform? rightPosition;

    public void SetClient(GameObject client, OrbiskBusRoutePointDirection direction)
    {
        Log.Info("SetClientOnPosition " + direction);
        // Parenting comes first, because the position and rotation set below are local to the
        // stop. If the marker for the side is missing, the client is parented but keeps its world
        // pose.
        client.transform.SetParent(transform, true);
        switch (direction)
        {
            case OrbiskBusRoutePointDirection.Right when rightPosition != null:
                client.transform.localPosition = rightPosition.localPosition;
                client.transform.localRotation = Quaternion.identity;
                break;
            case OrbiskBusRoutePointDirection.Left when leftPosition != null:
                client.transform.localPosition = leftPosition.localPosition;
                client.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
                break;
        }
    }

    public Vector3 GetRightPosition() => rightPosition != null ? rightPosition.position : transform.position;
    public Vector3 GetLeftPosition() => leftPosition != null ? leftPosition.position : transform.position;
}
