/*
 * Stands in for an online services platform with in-process flags. InitializeAsync and
 * SignInAnonymouslyAsync each set their flag and return a completed task, so awaiting them does
 * not wait; neither checks that the other was called first. ResetStatics returns the flags and the
 * reachability cache to their starting values.
 */
using System.Net.NetworkInformation;

namespace Korvane.Engine.Services;

/// <summary>The services platform, run locally: initialisation and anonymous sign-in always succeed.</summary>
public static class ServicesPlatform
{
    const long ReachabilityCacheMs = 2000;
    static long _reachabilityCheckedAt = long.MinValue;
    static bool _reachable;

    public static bool isInitialized { get; private set; }
    public static bool isSignedIn { get; private set; }

    public static Task InitializeAsync()
    {
        isInitialized = true;
        return Task.CompletedTask;
    }

    public static Task SignInAnonymouslyAsync()
    {
        isSignedIn = true;
        return Task.CompletedTask;
    }

    /// <summary>True when some network interface other than loopback is up. Rechecked at most every two seconds.</summary>
    public static bool internetReachable
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - _reachabilityCheckedAt < ReachabilityCacheMs) return _reachable;
            _reachabilityCheckedAt = now;
            try
            {
                // Looks at local interfaces only and contacts no host, so a network without a
                // route to the internet still counts. An exception from the query counts as
                // unreachable.
                _reachable = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (Exception) { _reachable = false; }
            return _reachable;
        }
    }

    internal static void ResetStatics()
    {
        isInitialized = false;
        isSignedIn = false;
        _reachabilityCheckedAt = long.MinValue;
        _reachable = false;
    }
}
