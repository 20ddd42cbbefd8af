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
/// The service registry: one instance per game, created on the game's first request. Creating it runs
/// <see cref="Init"/>, which registers the services, then each service's initialisation once, in registration order.
/// </summary>
public abstract class ServiceRegistry<TRegistry> where TRegistry : ServiceRegistry<TRegistry>, new()
{
    readonly List<IService> mOrder = new();
    readonly Dictionary<Type, IService> mByType = new();

    /// <summary>The current game's registry.</summary>
    public static TRegistry Interface => Of(GameContext.Current);

    /// <summary>A game's registry, made and initialised on its first request.</summary>
    public static TRegistry Of(GameContext game)
    {
        if (game.Registry is TRegistry made) return made;
        if (game.Registry != null) throw new InvalidOperationException($"the game's registry is a {game.Registry.GetType().Name}, not a {typeof(TRegistry).Name}");
        var registry = new TRegistry();
        game.Registry = registry;
        registry.Init();
        foreach (var service in registry.mOrder.ToArray()) service.Init();
        return registry;
    }

    /// <summary>Whether the current game has made its registry yet.</summary>
    public static bool IsCreated => GameContext.Current.Registry is TRegistry;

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
