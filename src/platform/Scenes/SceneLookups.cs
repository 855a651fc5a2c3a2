namespace Ghaltan.Platform.Scenes;

/// <summary>
/// Indexes of a scene's objects by behaviour type, tag and name, so that the lookups behaviours make
/// at the moment of use cost a short list walk and allocate nothing.
/// </summary>
internal sealed class SceneLookups
{
    private readonly Dictionary<Type, List<Behaviour>> _byType = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    // Lists of names and tags no object carries any more, kept for the next new one: objects renamed
    // over and over (road pieces taking turn numbers) neither grow the index nor allocate.
    private readonly Stack<List<SceneObject>> _spareLists = new();

    public void AddObject(SceneObject obj)
    {
        ListFor(_byName, obj.Name).Add(obj);
        ListFor(_byTag, obj.Tag).Add(obj);
    }

    public void RemoveObject(SceneObject obj)
    {
        Drop(_byName, obj.Name, obj);
        Drop(_byTag, obj.Tag, obj);
    }

    public void Rename(SceneObject obj, string oldName, string newName)
    {
        Drop(_byName, oldName, obj);
        ListFor(_byName, newName).Add(obj);
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        Drop(_byTag, oldTag, obj);
        ListFor(_byTag, newTag).Add(obj);
    }

    /// <summary>Indexes a behaviour under its own type and each base type below <see cref="Behaviour"/>.</summary>
    public void AddBehaviour(Behaviour behaviour)
    {
        for (var t = behaviour.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Behaviour>();
            list.Add(behaviour);
        }
    }

    public void RemoveBehaviour(Behaviour behaviour)
    {
        for (var t = behaviour.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
            if (_byType.TryGetValue(t, out var list)) list.Remove(behaviour);
    }

    public T? FirstActiveOfType<T>() where T : Behaviour
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) return (T)b;
        }
        return null;
    }

    public void AllActiveOfType<T>(List<T> results, bool includeInactive) where T : Behaviour
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsDestroyed && (includeInactive || b.SceneObject.ActiveInHierarchy)) results.Add((T)b);
        }
    }

    public SceneObject? FirstActiveWithTag(string tag) => FirstActive(_byTag, tag);

    public void AllActiveWithTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var obj in list)
            if (obj.ActiveInHierarchy) results.Add(obj);
    }

    public SceneObject? FirstActiveNamed(string name) => FirstActive(_byName, name);

    public SceneObject? FirstNamed(string name) =>
        _byName.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

    private static SceneObject? FirstActive(Dictionary<string, List<SceneObject>> index, string key)
    {
        if (!index.TryGetValue(key, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    private List<SceneObject> ListFor(Dictionary<string, List<SceneObject>> index, string key)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<SceneObject>();
        return list;
    }

    private void Drop(Dictionary<string, List<SceneObject>> index, string key, SceneObject obj)
    {
        if (!index.TryGetValue(key, out var list)) return;
        list.Remove(obj);
        if (list.Count > 0) return;
        index.Remove(key);
        _spareLists.Push(list);
    }
}
