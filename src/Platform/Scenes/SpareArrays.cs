namespace Coilhop.Platform.Scenes;

/// <summary>
/// Arrays that destroyed objects no longer need (their children, their components), handed out
/// again by exact length: a course that builds the same kinds of points over and over then reuses
/// them instead of making new ones.
/// </summary>
internal sealed class SpareArrays<T> where T : class
{
    // Short arrays only, and a bounded number of each: enough for the points of a run.
    private const int LongestKept = 32;
    private const int KeptPerLength = 512;

    private readonly Stack<T[]>?[] _byLength = new Stack<T[]>?[LongestKept + 1];

    public T[] Take(int length)
    {
        if (length <= LongestKept && _byLength[length] is { Count: > 0 } spares) return spares.Pop();
        return new T[length];
    }

    /// <summary>Keeps an array for a later <see cref="Take"/>; the caller lets go of it.</summary>
    public void Give(T[] array)
    {
        int length = array.Length;
        if (length == 0 || length > LongestKept) return;
        Stack<T[]> spares = _byLength[length] ??= new Stack<T[]>(16);
        if (spares.Count >= KeptPerLength) return;
        Array.Clear(array);
        spares.Push(array);
    }
}
