namespace Nucleo.Engine.Core;

/// <summary>
/// The platform services a host gives one world (the ads SDK, the web page opener), by type. The engine
/// itself needs none of them, so a game that has no ads has no ads service, and a test can hand in a fake.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameService> _frameServices = new();

    /// <summary>Gives the world a service (replacing one of the same type); a frame service is advanced every frame.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out var old) && old is IFrameService oldFrame) _frameServices.Remove(oldFrame);
        _services[typeof(T)] = service;
        if (service is IFrameService frame && !_frameServices.Contains(frame)) _frameServices.Add(frame);
    }

    /// <summary>The service of that type, or null when the host gave none.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of that type; throws naming it when the host gave none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"This world was given no {typeof(T).Name}: the host adds it to World.Services");

    internal void Advance(float realSeconds)
    {
        for (var i = 0; i < _frameServices.Count; i++) _frameServices[i].Advance(realSeconds);
    }

    internal void DeliverEvents()
    {
        for (var i = 0; i < _frameServices.Count; i++) _frameServices[i].DeliverEvents();
    }
}
