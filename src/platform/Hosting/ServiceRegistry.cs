namespace Ghaltan.Platform.Hosting;

/// <summary>
/// The engine's services by type (the audio system, the UI's fonts, the input devices), so a
/// subsystem can be added without the engine knowing it.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service, or a clear error naming what is missing.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    /// <summary>Disposes every service that is disposable, in reverse order of registration.</summary>
    internal void DisposeAll()
    {
        foreach (var service in _services.Values.Reverse())
            if (service is IDisposable d) d.Dispose();
        _services.Clear();
    }
}
