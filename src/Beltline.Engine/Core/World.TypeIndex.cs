using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        // By type number: 0 not yet seen, 1 carries T, -1 does not. A walk meets few types many times each, and the
        // generic type test is a runtime helper call in precompiled code.
        private sbyte[] _carries = new sbyte[64];

        public void Forget()
        {
            Entries.Clear();
            Version = -1;
        }

        /// <summary>Walks every object in order and lists the components carrying T.</summary>
        public void Rebuild(List<GameObject> objects)
        {
            Entries.Clear();
            foreach (var go in CollectionsMarshal.AsSpan(objects))
                foreach (var c in CollectionsMarshal.AsSpan(go.components))
                    if (Carries(c)) Entries.Add((go, c, Unsafe.As<T>(c)));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private bool Carries(Component c)
        {
            int number = c.typeNumber;
            var carries = _carries;
            if ((uint)number < (uint)carries.Length && carries[number] != 0) return carries[number] > 0;
            return Learn(c);
        }

        private bool Learn(Component c)
        {
            int number = c.typeNumber;
            if (number < 0) c.typeNumber = number = TypeNumber(c.GetType());
            var carries = _carries;
            if (number >= carries.Length)
            {
                var more = new sbyte[Math.Max(number + 1, carries.Length * 2)];
                Array.Copy(carries, more, carries.Length);
                _carries = carries = more;
            }
            bool yes = c is T;
            carries[number] = yes ? (sbyte)1 : (sbyte)-1;
            return yes;
        }
    }

    // A reference as the value: the dictionary then runs the library's code shared by all reference types, which is
    // precompiled.
    private sealed class TypeNumberBox(int value)
    {
        public readonly int Value = value;
    }

    // Shared by every world (a type's number never changes); numbers are dense so the indexes can keep arrays.
    private static readonly Dictionary<Type, TypeNumberBox> s_typeNumbers = new();

    private static int TypeNumber(Type t)
    {
        lock (s_typeNumbers)
        {
            if (!s_typeNumbers.TryGetValue(t, out var box)) s_typeNumbers[t] = box = new TypeNumberBox(s_typeNumbers.Count);
            return box.Value;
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
        index.Rebuild(_objects);
        index.Version = _structureVersion;
        return index.Entries;
    }
}
