/*
 * Shows one combination of three control groups at a time through Set. HideControllers stores
 * which groups were on and ResumeControllers puts that combination back.
 */
namespace Korvane.Game.Missions.Tasks;

/// <summary>The fire level's HUD: the truck's, the fireman's and the cannon's controls, shown by role.</summary>
public class HUD : Behaviour
{
    public GameObject? CarControllers;
    public GameObject? CharacterControllers;
    public GameObject? CannonControllers;
    public bool carIsActive;
    public bool characterIsActive;
    public bool cannonIsActive;

    public void ShowCarControllers() => Set(true, false, false);
    public void ShowCharacterControllers() => Set(false, true, false);
    /// <summary>
    /// The cannon layout keeps the character group on beneath its own.
    /// </summary>
    public void ShowCannonControllers() => Set(false, true, true);

    public void HideControllers()
    {
        // Saved before hiding: from the cannon layout it stores false, true, true. A second call
        // before ResumeControllers would store three falses, and resuming would then show nothing.
        carIsActive = Active(CarControllers);
        characterIsActive = Active(CharacterControllers);
        cannonIsActive = Active(CannonControllers);
        Set(false, false, false);
    }

    public void ResumeControllers() => Set(carIsActive, characterIsActive, cannonIsActive);

    /// <summary>
    /// Reads the group's own switch, so the answer holds even while the whole HUD object is
    /// inactive.
    /// </summary>
    static bool Active(GameObject? g) => g != null && g.activeSelf;

    void Set(bool car, bool character, bool cannon)
    {
        if (CarControllers != null) CarControllers.SetActive(car);
        if (CharacterControllers != null) CharacterControllers.SetActive(character);
        if (CannonControllers != null) CannonControllers.SetActive(cannon);
    }
}
