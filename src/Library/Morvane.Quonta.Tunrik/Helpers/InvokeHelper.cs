using System.Collections;
using Platform.Routines;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>Delayed calls as Routine bodies.</summary>
public static class InvokeHelper
{
    /// <summary>
    /// A Routine body, not yet started, that waits the delay in game time and then calls back once.
    /// Start it on any component: <c>component.StartRoutine(InvokeHelper.InvokeDelayed(2f, Done))</c>.
    /// </summary>
    public static IEnumerator InvokeDelayed(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Body(delay, callback);
    }

    private static IEnumerator Body(float delay, Action callback)
    {
        yield return Wait.Seconds(delay);
        callback();
    }
}
