namespace Coilhop.Platform.Scenes;

/// <summary>
/// Tag names by a byte each: every object carries a tag and there are only a handful, so an object
/// keeps the byte and looks the name up. Names are added as they are first set, by any scene.
/// </summary>
internal static class TagNames
{
    public const byte Untagged = 0;

    private static readonly Lock s_adding = new();
    private static string[] s_names = ["Untagged"];

    public static string Name(byte index) => Volatile.Read(ref s_names)[index];

    public static byte IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = Array.IndexOf(Volatile.Read(ref s_names), name);
        if (i >= 0) return (byte)i;
        lock (s_adding)
        {
            string[] names = s_names;
            i = Array.IndexOf(names, name);
            if (i >= 0) return (byte)i;
            if (names.Length > byte.MaxValue)
            {
                throw new InvalidOperationException($"Cannot tag an object '{name}': there are already {names.Length} tag names.");
            }
            Volatile.Write(ref s_names, [.. names, name]);
            return (byte)names.Length;
        }
    }
}
