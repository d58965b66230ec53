namespace Holster.Engine;

/// <summary>
/// Listeners of a widget event (a button's press, a slider's change). The listeners live in a list field of the
/// widget, so a copied widget gets its own list pointed at the copied tree.
/// </summary>
public readonly struct UIEvent
{
    private readonly List<Action> _listeners;

    internal UIEvent(List<Action> listeners) => _listeners = listeners;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { World.Current.Errors.Report(null, "UI listener", e); }
        }
    }
}

/// <summary>Listeners of a widget event that carries a value.</summary>
public readonly struct UIEvent<T>
{
    private readonly List<Action<T>> _listeners;

    internal UIEvent(List<Action<T>> listeners) => _listeners = listeners;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { World.Current.Errors.Report(null, "UI listener", e); }
        }
    }
}
