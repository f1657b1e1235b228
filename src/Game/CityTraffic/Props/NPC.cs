using Korvane.Engine.Animation;

namespace Korvane.Game.CityTraffic.Props;

/// <summary>Ragdoll aid of a character: makes its capsule solid at start and can park the ragdoll on the dead layer.</summary>
public sealed class NPC : Behaviour
{
    public const int RagdollOffLayer = 31;

    public GameObject? ragDoll;
    public Animator? animator;
    public bool isClient;
    public GameObject? spot;
    public GameObject? taxiV1Gameplay;

    // On creation, not at the first frame: a client sent to the car the frame it appears has its capsule
    // turned into a trigger by then, and must keep it.
    public override void Awake()
    {
        animator = GetComponentInParent<Animator>();
        var capsule = GetComponent<CapsuleCollider>() ?? GetComponentInChildren<CapsuleCollider>(true);
        if (capsule != null) capsule.isTrigger = false;
    }

    public void DeactiveRagdoll()
    {
        if (ragDoll == null) return;
        foreach (var t in ragDoll.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = RagdollOffLayer;
    }
}
