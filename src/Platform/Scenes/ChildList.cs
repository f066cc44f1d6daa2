using System.Collections;

namespace Coilhop.Platform.Scenes;

/// <summary>
/// A read-only view of a transform's children, read live (a child added or moved away while it is
/// walked shows at once), whose enumerator is a struct, so hot loops allocate nothing.
/// </summary>
public readonly struct ChildList(Transform owner) : IReadOnlyList<Transform>
{
    public int Count => owner.childCount;

    public Transform this[int index] => owner.GetChild(index);

    public Enumerator GetEnumerator() => new(owner);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the children as they stand at each step, as an index loop would.</summary>
    public struct Enumerator(Transform owner) : IEnumerator<Transform>
    {
        private int _index = -1;

        public readonly Transform Current => owner.GetChild(_index);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < owner.childCount;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
