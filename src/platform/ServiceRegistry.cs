namespace Ghaltan.Platform;

/// <summary>
/// The engine's services by type (the preferences, the input, the audio system, the UI's fonts, the
/// game's own devices), so a subsystem can be added without the engine knowing it. Code resolves them
/// from the engine it runs in, never from a static, so two engines in one process keep apart.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly TypedSlots _services = new();

    public void Register<T>(T service) where T : class => _services.Set(service);

    public T? Get<T>() where T : class => _services.Get<T>();

    /// <summary>The service, or a clear error naming what is missing.</summary>
    public T Require<T>() where T : class =>
        _services.Get<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    /// <summary>Disposes every service that is disposable, in reverse order of registration.</summary>
    internal void DisposeAll() => _services.DisposeAll();
}
