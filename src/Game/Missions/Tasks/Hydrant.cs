namespace Korvane.Game.Missions.Tasks;

/// <summary>A hydrant: holds a list that runs a little after the fireman has opened it.</summary>
public class Hydrant : Behaviour
{
    public GameObject?[] nextTargetObject = Array.Empty<GameObject?>();
    public string[] nextTargetFuntcionName = Array.Empty<string>();

    public void TurnOff() { }

    public void SendMessages() => FireList.Run(this, nextTargetObject, nextTargetFuntcionName);

    public IEnumerator Example()
    {
        yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(1.1f);
        SendMessages();
    }
}
