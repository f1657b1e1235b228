namespace Korvane.Game.CityCore.Car;

/// <summary>Turns the rear-view mirror's camera after the player's eye, so the mirror shows what lies behind it.</summary>
public sealed class Mirror : Behaviour
{
    public Transform? mirrorCam;
    public Transform? playerCam;

    public override void LateUpdate()
    {
        if (mirrorCam == null || playerCam == null) return;
        var d = playerCam.position - transform.position;
        d = d.magnitude < 0.00001f ? Vector3.zero : d.normalized;
        var p = Quaternion.LookRotation(d, Vector3.up).eulerAngles;
        var e = transform.eulerAngles;
        mirrorCam.localRotation = Quaternion.Euler(e - p);
    }
}
