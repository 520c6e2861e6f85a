using Platform.Logging;
using Platform.Scene;

namespace Services;

/// <summary>
/// Where a world keeps its one instance of a service, behind the service's static <c>Instance</c>: each
/// world has its own, and it goes with the world. A second instance in one world logs an error and
/// replaces the first.
/// </summary>
internal sealed class ServiceSlot<T> where T : Script
{
    private T? instance;

    /// <summary>The instance of the running world, if it has one.</summary>
    public static T? Current => World.Current?.State<ServiceSlot<T>>().instance;

    /// <param name="kind">How the log names the service ("sound", "music", "analytics", "advertising").</param>
    public static void Register(T service, string kind)
    {
        var slot = service.World.State<ServiceSlot<T>>();
        if (slot.instance is not null && slot.instance != service)
        {
            Log.Error($"A second {kind} service was started; it replaces the first.");
        }
        slot.instance = service;
    }

    public static void Unregister(T service)
    {
        var slot = service.World.State<ServiceSlot<T>>();
        if (slot.instance == service)
        {
            slot.instance = null;
        }
    }
}
