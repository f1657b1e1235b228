/*
 * Hangs the patient in the ambulance at a raised position, then lets a single tween bring patient
 * and stretcher down together through updateNewValue.
 */
using Korvane.Engine.Animation;

namespace Korvane.Game.Missions.Route;

/// <summary>The ambulance stop: the patient on the stretcher is lifted in and sinks into the vehicle.</summary>
public class AmbulancePeoples : Behaviour
{
    public GameObject? patient;
    public GameObject? pedestrian;
    public GameObject? ambulance;
    public GameObject? stretcher;

    public void SetAnimationStartPosition()
    {
        pedestrian?.GetComponentInChildren<Animator>()?.Play("idle", 0, 0f);
        if (patient != null && ambulance != null)
        {
            // Done before the position is set, because the numbers below are relative to the
            // ambulance.
            patient.transform.SetParent(ambulance.transform, false);
            patient.transform.localPosition = new Vector3(0.3f, 4f, 0.15f);
            patient.transform.localRotation = new Quaternion(0f, -0.7f, -0.7f, 0f);
        }
        if (stretcher != null) stretcher.transform.localPosition = new Vector3(0f, 4.5f, 0.852f);
        // Runs v from 1 to 0 in 2 seconds after a 0.3 second delay. The heights set above equal
        // those for v = 1, so nothing jumps when it starts; at 0.5 they are 2 and 2.25.
        Tweens.Value(1f, 0f, 2f, updateNewValue).SetDelay(0.3f).SetEase(Ease.Linear).SetTarget(this);
    }

    public void updateNewValue(float v)
    {
        if (patient != null) patient.transform.localPosition = new Vector3(0.3f, 4f * v, 0.15f);
        if (stretcher != null) stretcher.transform.localPosition = new Vector3(0f, 4.5f * v, 0.852f);
    }
}
