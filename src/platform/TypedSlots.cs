namespace Ghaltan.Platform;

/// <summary>
/// One object per type, found by an index each type gets once for the whole process, so a look-up is an
/// array read: the engine's services and a scene's per-scene state both live in one.
/// </summary>
public sealed class TypedSlots
{
    private static int _nextIndex;
    private object?[] _items = new object?[8];
    private readonly List<object> _inOrder = new();

    /// <summary>The object kept for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int index = Index<T>.Value;
        return index < _items.Length ? (T?)_items[index] : null;
    }

    /// <summary>Keeps <paramref name="item"/> for <typeparamref name="T"/>, replacing what was there.</summary>
    public void Set<T>(T item) where T : class
    {
        int index = Index<T>.Value;
        if (index >= _items.Length) Array.Resize(ref _items, Math.Max(index + 1, _items.Length * 2));
        if (_items[index] is { } old) _inOrder.Remove(old);
        _items[index] = item;
        _inOrder.Add(item);
    }

    /// <summary>Disposes every disposable object, the last set first, and forgets them all.</summary>
    public void DisposeAll()
    {
        // An object kept under two types (a class and its interface) is disposed once.
        var disposed = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = _inOrder.Count - 1; i >= 0; i--)
            if (_inOrder[i] is IDisposable d && disposed.Add(d)) d.Dispose();
        Clear();
    }

    public void Clear()
    {
        Array.Clear(_items);
        _inOrder.Clear();
    }

    private static class Index<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _nextIndex) - 1;
    }
}
