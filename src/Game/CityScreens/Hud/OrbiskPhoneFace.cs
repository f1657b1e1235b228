/*
 * Shows the one face that matches the client's status and hides the other two.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>The client's mood on the phone: one of three painted faces.</summary>
public sealed class OrbiskPhoneFace : Behaviour
{
    public GameObject? happyFace;
    public GameObject? normalFace;
    public GameObject? angryFace;

    public void SetClientStatus(ClientStatus status)
    {
        // All three go off first, so a status outside the cases below leaves no face showing.
        Set(happyFace, false);
        Set(normalFace, false);
        Set(angryFace, false);
        switch (status)
        {
            case ClientStatus.Happy: Set(happyFace, true); break;
            case ClientStatus.Normal: Set(normalFace, true); break;
            case ClientStatus.Angry: Set(angryFace, true); break;
        }
    }

    static void Set(GameObject? face, bool on)
    {
        if (face != null) face.SetActive(on);
    }
}
