using System.Collections;

namespace Coilhop.Platform.Scenes;

/// <summary>
/// A read-only view of an object's components, read live (a component added or removed while it is
/// walked shows at once), with a struct enumerator so hot loops allocate nothing.
/// </summary>
public readonly struct ComponentList(GameObject owner) : IReadOnlyList<Component>
{
    public int Count => owner.componentCount;

    public Component this[int index] => owner.ComponentAt(index);

    public Enumerator GetEnumerator() => new(owner);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the components as they stand at each step, as an index loop would.</summary>
    public struct Enumerator(GameObject owner) : IEnumerator<Component>
    {
        private int _index = -1;

        public readonly Component Current => owner.ComponentAt(_index);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < owner.componentCount;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
