namespace Gloamreach.Framework;

/// <summary>A long-lived object registered in the game's registry and initialised once, in registration order.</summary>
public interface IService
{
    void Init();
}

/// <summary>Base of the game's services: the registry calls <see cref="OnInit"/> once.</summary>
public abstract class AbstractService : IService
{
    bool mInitialised;

    void IService.Init()
    {
        if (mInitialised) return;
        mInitialised = true;
        OnInit();
    }

    protected abstract void OnInit();
}

/// <summary>
/// The service registry: one instance per process, created on the first request. Creating it runs <see cref="Init"/>,
/// which registers the services, then each service's initialisation once, in registration order.
/// </summary>
public abstract class ServiceRegistry<TRegistry> where TRegistry : ServiceRegistry<TRegistry>, new()
{
    static TRegistry? sInstance;
    readonly List<IService> mOrder = new();
    readonly Dictionary<Type, IService> mByType = new();

    public static TRegistry Interface
    {
        get
        {
            if (sInstance != null) return sInstance;
            var registry = new TRegistry();
            sInstance = registry;
            registry.Init();
            foreach (var service in registry.mOrder.ToArray()) service.Init();
            return registry;
        }
    }

    public static bool IsCreated => sInstance != null;

    /// <summary>Forgets the instance so the next request builds a fresh registry (tests start each game anew).</summary>
    public static void ResetInstance() => sInstance = null;

    protected abstract void Init();

    public void RegisterService<TService>(TService service) where TService : class, IService
    {
        mByType[typeof(TService)] = service;
        mOrder.Add(service);
    }

    public TService GetService<TService>() where TService : class, IService
        => mByType.TryGetValue(typeof(TService), out var s) ? (TService)s : throw new InvalidOperationException($"service {typeof(TService).Name} is not registered");

    public IReadOnlyList<IService> Services => mOrder;
}
