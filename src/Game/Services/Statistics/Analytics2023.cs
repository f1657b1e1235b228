using System.Collections;

namespace Korvane.Game.Services.Statistics;

/// <summary>Starts the services platform for analytics when its scene starts.</summary>
public sealed class Analytics2023 : Behaviour
{
    public override void Start() => StartCoroutine(StartServices());

    IEnumerator StartServices()
    {
        Task init;
        try { init = ServicesPlatform.InitializeAsync(); }
        catch (Exception ex) { init = Task.FromException(ex); }
        yield return init;
        if (init.IsFaulted) Log.Exception(init.Exception!.GetBaseException(), "Analytics2023 start-up");
        // The local analytics asks for no consents, so there is no list to wait for.
    }
}
