namespace Tamsk.Core;

/// <summary>The registry of services: each once, by identity, walked in registration order.</summary>
public sealed class ServiceLocator
{
    private readonly List<ITamskService> _services = new();
    private readonly HashSet<ITamskService> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<IUpdatable> _updatableServices = new();

    public ServiceLocator(IReadOnlyList<ServiceCreator>? serviceCreators)
    {
        CreateServices(serviceCreators);
    }

    /// <summary>Every registered service in registration order.</summary>
    public IReadOnlyList<ITamskService> Services => _services;

    /// <summary>The registered services that want a call each frame.</summary>
    public IReadOnlyList<IUpdatable> UpdatableServices => _updatableServices;

    public void CreateServices(IReadOnlyList<ServiceCreator>? serviceCreators)
    {
        if (serviceCreators is null) return;
        for (int i = 0; i < serviceCreators.Count; i++) AddService(serviceCreators[i].CreateService());
    }

    /// <summary>Registers a service; a service already registered is ignored.</summary>
    public void AddService(ITamskService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_known.Add(service)) return;
        _services.Add(service);
        if (service is IUpdatable updatable) _updatableServices.Add(updatable);
    }

    /// <summary>Initialises every service in order; the first failure stops the walk and is raised wrapped.</summary>
    public void Initialize()
    {
        // By index: a service may register another while it initialises.
        for (int i = 0; i < _services.Count; i++)
        {
            var service = _services[i];
            try
            {
                service.Initialize();
            }
            catch (Exception e)
            {
                throw new InvalidOperationException("Core Service failed to initialize: " + service.GetType().Name, e);
            }
        }
    }

    /// <summary>The one registered service that is a T; null (with an error) when there is none; throws when there are several.</summary>
    public T? GetService<T>() where T : class
    {
        T? found = null;
        for (int i = 0; i < _services.Count; i++)
        {
            if (_services[i] is not T match) continue;
            if (found is not null) throw new InvalidOperationException($"more than one service of type {typeof(T).Name} is registered");
            found = match;
        }
        if (found is null) DevLog.LogError(Core.CATEGORY, "Service of type {0} could not be found!", typeof(T).Name);
        return found;
    }

    public void UpdateServices()
    {
        for (int i = 0; i < _updatableServices.Count; i++) _updatableServices[i].Update();
    }

    public void FocusServices(bool focused)
    {
        for (int i = 0; i < _services.Count; i++)
        {
            if (_services[i] is IFocusListener listener) listener.OnApplicationFocus(focused);
        }
    }

    public void RestartServices()
    {
        for (int i = 0; i < _services.Count; i++)
        {
            if (_services[i] is IRestartable restartable) restartable.Restart();
        }
    }

    public void DisableServices()
    {
        for (int i = 0; i < _services.Count; i++) _services[i].Disable();
    }

    /// <summary>
    /// Disposes the services that own resources, newest first, so none outlives a service it was built on.
    /// A failing one is logged and the rest are still disposed.
    /// </summary>
    public void DisposeServices()
    {
        for (int i = _services.Count - 1; i >= 0; i--)
        {
            if (_services[i] is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                DevLog.LogException(Core.CATEGORY, e);
            }
        }
    }
}
