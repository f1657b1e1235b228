/*
 * Runs the dispatcher widget as a small state machine driven by SetAction. Each request first
 * clears the faces, messages, buttons and sounds, then one coroutine shows the new row after its
 * delay and a second may clear the widget again later. Picking up the phone also starts the work
 * for the game being played: a new bus route or a waiting taxi client. Results are announced
 * through ShowGreatJob and ShowFail, the latter also scheduling an advert.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The dispatcher widget: a ringing phone with pick-up and decline, the dispatcher's face and a message
/// (a client is waiting, great job, you failed), each with its sound.
/// </summary>
public sealed class OrbiskGUICallCenter : Behaviour
{
    public GameObject? phoneButton;
    public GameObject? phoneOffButton;
    public GameObject? normalFace;
    public GameObject? angryFace;
    public GameObject? waitingMessage;
    public GameObject? greateJobMessage;
    public GameObject? failMessage;
    public AudioSource? callRinging;
    public AudioSource? callClientWaiting;
    public AudioSource? callGreatJob;
    public AudioSource? callYouFailed;
    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public OrbiskBusV1Gameplay? busV1Gameplay;
    public CallCenterAction action;

    public override void Start()
    {
        action = CallCenterAction.Idle;
        HideAll();
    }

    // Enter answers and Backspace declines, only while the phone rings on screen.
    public override void Update()
    {
        if (phoneButton == null || !phoneButton.activeInHierarchy) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Press(phoneButton);
        else if (Input.GetKeyDown(KeyCode.Backspace) && phoneOffButton != null && phoneOffButton.activeInHierarchy) Press(phoneOffButton);
    }

    /// <summary>
    /// Invoking onClick directly skips the button's own interactable check, so it is made here.
    /// </summary>
    static void Press(GameObject button)
    {
        var b = button.GetComponent<Button>();
        if (b != null && b.interactable) b.onClick.Invoke();
    }

    /// <summary>
    /// Reads Idle while a requested action is still waiting out its delay, because HideAll resets
    /// it and ShowAfter sets it only when the row appears.
    /// </summary>
    public CallCenterAction GetAction() => action;

    /// <summary>
    /// Both delays count from this call: 1 and 4 show the row after one second and clear it after
    /// five. With hideDelayTime at zero or less no hide is scheduled, so the row stays until
    /// something else clears it.
    /// </summary>
    public void SetAction(CallCenterAction newAction, float delayTime, float hideDelayTime)
    {
        HideAll();
        StartCoroutine(ShowAfter(newAction, delayTime));
        if (hideDelayTime > 0f) StartCoroutine(HideAfter(delayTime + hideDelayTime));
    }

    IEnumerator ShowAfter(CallCenterAction newAction, float delay)
    {
        // At least until the next frame, also for no delay.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        action = newAction;
        ShowRow(newAction);
        if (newAction == CallCenterAction.Call) ProAnalytics.SendEvent("GamePlay:PhoneCall");
    }

    IEnumerator HideAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        HideAll();
    }

    void HideAll()
    {
        Set(phoneButton, false);
        Set(phoneOffButton, false);
        Set(normalFace, false);
        Set(angryFace, false);
        Set(waitingMessage, false);
        Set(greateJobMessage, false);
        Set(failMessage, false);
        Stop(callRinging);
        Stop(callClientWaiting);
        Stop(callGreatJob);
        Stop(callYouFailed);
        action = CallCenterAction.Idle;
    }

    /// <summary>
    /// Actions without a case, such as Hide, show nothing and play nothing, which leaves the widget
    /// cleared by the HideAll in SetAction.
    /// </summary>
    void ShowRow(CallCenterAction a)
    {
        switch (a)
        {
            case CallCenterAction.Call:
                Set(phoneButton, true);
                Set(phoneOffButton, true);
                break;
            case CallCenterAction.NewClient:
                Set(normalFace, true);
                Set(waitingMessage, true);
                break;
            case CallCenterAction.Greate:
                Set(normalFace, true);
                Set(greateJobMessage, true);
                break;
            case CallCenterAction.Fail:
                Set(angryFace, true);
                Set(failMessage, true);
                break;
        }
        PlaySound(a);
    }

    /// <summary>
    /// Public because the dialog's animation events also start sounds through it, without changing
    /// the action or what is on show.
    /// </summary>
    public void PlaySound(CallCenterAction a)
    {
        var s = a switch
        {
            CallCenterAction.Call => callRinging,
            CallCenterAction.NewClient => callClientWaiting,
            CallCenterAction.Greate => callGreatJob,
            CallCenterAction.Fail => callYouFailed,
            _ => null,
        };
        if (s != null) s.Play();
    }

    public void PickUpThePhone()
    {
        SetAction(CallCenterAction.NewClient, 1f, 4f);
        var game = Settings2023.GetGameName();
        Log.Info("PickUpThePhone Game name : " + game + "   " + (game == GameName.Bus_1 ? "True" : "False"));
        if (game == GameName.Bus_1)
        {
            // The assigned bus gameplay is preferred and the static instance is the fallback; the
            // taxi branch uses only its assigned field.
            var bus = busV1Gameplay != null ? busV1Gameplay : OrbiskBusV1Gameplay.INSTANCE;
            if (bus != null) bus.StartNewRoute();
        }
        else if (game == GameName.Taxi_1 && taxiV1Gameplay != null) taxiV1Gameplay.CreateWaitingClient(false);
        ProAnalytics.SendEvent("GamePlay:PhonePickUp");
    }

    public void ShowGreatJob() => SetAction(CallCenterAction.Greate, 0f, 3f);

    public void ShowFail()
    {
        SetAction(CallCenterAction.Fail, 0f, 3f);
        // The message goes after three seconds, so the advert call comes about five seconds after
        // that. ShowAd checks the engine version when it fires, not here.
        Invoke(nameof(ShowAd), 8f);
    }

    public void ShowAd()
    {
        if (OrbiskGameSwitch.GameIsEngineV2()) OrbiskADS.ShowFullScreenAd("Client - Fail", true);
    }

    static void Set(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    static void Stop(AudioSource? s)
    {
        if (s != null && s.isPlaying) s.Stop();
    }
}
