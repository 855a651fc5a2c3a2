namespace Ghaltan.Platform.Scenes;

/// <summary>
/// The behaviours that receive one kind of per-frame call, in the order they became active.
/// Removal during a pass leaves a hole that is closed after the pass; behaviours added during a
/// pass get their first call in the next one. Nothing here allocates in steady state.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _passDepth;
    private bool _hasHoles;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (_getSlot(behaviour) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(behaviour, _count);
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = _getSlot(behaviour);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(behaviour, -1);
        _hasHoles = true;
        if (_passDepth == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on each behaviour present when the pass began.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        _passDepth++;
        try
        {
            int end = _count;
            for (int i = 0; i < end; i++)
            {
                var behaviour = _items[i];
                if (behaviour != null) call(behaviour);
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0 && _hasHoles) Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var behaviour = _items[read];
            if (behaviour == null) continue;
            if (write != read)
            {
                _items[write] = behaviour;
                _setSlot(behaviour, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
