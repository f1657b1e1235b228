/*
 * Hands its command list to ScriptedCommands.Run when a collider whose object name equals
 * characterName enters the trigger. The explicit ScriptedCommands.IList members map onto the
 * public fields, so what is set through LastId and SleepTime shows up in lastId and sleepTime.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>A trigger zone that runs its command list when the named character enters it.</summary>
public class CollisionAction : Behaviour, ScriptedCommands.IList
{
    public string characterName = "Car";
    public GameObject?[] nextTargetObject = Array.Empty<GameObject?>();
    public string[] nextTargetFuntcionName = Array.Empty<string>();
    public int lastId;
    public float sleepTime;
    public bool isDebug;

    GameObject?[]? ScriptedCommands.IList.Targets => nextTargetObject;
    string[]? ScriptedCommands.IList.Commands => nextTargetFuntcionName;
    int ScriptedCommands.IList.LastId { get => lastId; set => lastId = value; }
    float ScriptedCommands.IList.SleepTime { set => sleepTime = value; }
    bool ScriptedCommands.IList.IsCheckpoint => false;
    Behaviour ScriptedCommands.IList.Owner => this;

    public override void Start()
    {
        // With isDebug the list also runs at Start, without waiting for a collision.
        if (isDebug) SendMessages();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == characterName) SendMessages();
    }

    public void SendMessages() => ScriptedCommands.Run(this);
}
