using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Sdk.Nuvelle.Privacy;

namespace Sdk.Nuvelle.Core;

/// <summary>
/// The publisher core's service registry for the running world. It starts before the first scene (or when first
/// asked for): creates the consent service and the other registered services, initialises them in order, then
/// announces <see cref="InitializationSucceeded"/>. When the application quits it announces
/// <see cref="WillDeinitialize"/> and stops them in reverse order.
/// </summary>
public sealed class CoreServices
{
    readonly List<ICoreService> services = new();

    public static CoreServices Current => World.Current.Service<CoreServices>();

    public bool IsInitialized { get; private set; }

    /// <summary>Raised once every service has been initialised.</summary>
    public event Action? InitializationSucceeded;

    /// <summary>Raised before the services are stopped.</summary>
    public event Action? WillDeinitialize;

    /// <summary>The consent service; null until the registry has started.</summary>
    public IConsentService? Consent { get; private set; }

    /// <summary>The registered service of that type, or null.</summary>
    public T? Get<T>() where T : class => services.OfType<T>().FirstOrDefault();

    /// <summary>Adds a service to start with the others; one added after the start is initialised at once.</summary>
    public void Add(ICoreService service)
    {
        services.Add(service);
        if (IsInitialized) service.Initialize();
    }

    /// <summary>Starts the registry of the running world; later calls do nothing.</summary>
    [BeforeFirstScene(Order = 10)]
    public static void EnsureStarted()
    {
        var registry = Current;
        if (registry.IsInitialized) return;
        registry.IsInitialized = true;
        var consent = new ConsentService();
        registry.Consent = consent;
        registry.services.Insert(0, consent);
        if (registry.Get<Sdk.FirebaseCrashlytics>() == null) registry.services.Insert(1, new Sdk.FirebaseCrashlytics());
        if (registry.Get<Sdk.Push.IFirebaseMessagingService>() == null) registry.services.Insert(2, new Sdk.Push.AndroidFirebaseMessagingService());
        if (registry.Get<CrossPromo.ICrossPromoService>() == null) registry.services.Add(new CrossPromo.CrossPromoService());
        foreach (var service in registry.services.ToArray())
        {
            try { service.Initialize(); }
            catch (Exception e) { Engine.Core.Log.Exception(e); }
        }
        Application.Quitting += registry.Stop;
        registry.InitializationSucceeded?.Invoke();
    }

    void Stop()
    {
        WillDeinitialize?.Invoke();
        for (var i = services.Count - 1; i >= 0; i--)
            if (services[i].IsInitialized)
            {
                try { services[i].Deinitialize(); }
                catch (Exception e) { Engine.Core.Log.Exception(e); }
            }
    }
}
