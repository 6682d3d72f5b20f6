using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services;

/// <summary>Platform services by type, provided by the host.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();
    private readonly List<IFrameService> ticking = new(4);

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>; one object may serve several types.</summary>
    public void Add<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var old) && old is IFrameService oldTicking)
        {
            services.Remove(typeof(T));
            if (!services.ContainsValue(old)) ticking.Remove(oldTicking);
        }
        services[typeof(T)] = service;
        if (service is IFrameService f && !ticking.Contains(f)) ticking.Add(f);
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal void Tick(Runtime runtime)
    {
        for (var i = 0; i < ticking.Count; i++) ticking[i].Tick(runtime);
    }
}
