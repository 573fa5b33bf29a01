namespace Beltline.Engine;

public sealed partial class World
{
    // Which objects carry a component of a type, in the order a walk over every object finds them. Made again only
    // after an object or a component was added (or destroyed ones were dropped); activity and destruction are checked
    // when asked, so switching objects on and off costs a lookup nothing.
    private readonly Dictionary<Type, ITypeIndex> _typeIndexes = new();
    private int _structureVersion;

    private interface ITypeIndex
    {
        void Forget();
    }

    private sealed class TypeIndex<T> : ITypeIndex where T : class
    {
        public int Version = -1;
        public readonly List<(GameObject Owner, Component Component, T Typed)> Entries = new();

        public void Forget()
        {
            Entries.Clear();
            Version = -1;
        }
    }

    private void StructureChanged() => _structureVersion++;

    // Destroyed objects are being dropped: no index keeps them alive until its type is asked for again.
    private void ForgetTypeIndexes()
    {
        _structureVersion++;
        foreach (var index in _typeIndexes.Values) index.Forget();
    }

    private List<(GameObject Owner, Component Component, T Typed)> IndexOf<T>() where T : class
    {
        TypeIndex<T> index;
        if (_typeIndexes.TryGetValue(typeof(T), out var found)) index = (TypeIndex<T>)found;
        else _typeIndexes[typeof(T)] = index = new TypeIndex<T>();
        if (index.Version == _structureVersion) return index.Entries;
        var entries = index.Entries;
        entries.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            var comps = go.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is T typed) entries.Add((go, comps[k], typed));
        }
        index.Version = _structureVersion;
        return entries;
    }
}
