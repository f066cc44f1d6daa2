using System.Reflection;
using System.Runtime.CompilerServices;

namespace Coilhop.Desktop.Window;

/// <summary>
/// Compiles the game's own code on four worker threads from the start, so that the first run
/// started or the first crossing snakes find their code ready instead of compiling it on the main
/// thread (with tiered compilation off, 200 methods and 70 to 130 ms in the frame a run starts). The list the last start left (<see cref="StartUpProfile"/>) holds only what that start
/// happened to reach; this holds all of it. Only compiles: nothing is run. With tiered compilation
/// on (the published program), a first use runs the code compiled ahead, or compiles quick code,
/// so there it is not needed, and would only load every type for nothing.
/// </summary>
public static class FirstUseCode
{
    /// <summary>Whether a first use compiles optimised code where it is called: tiered compilation is off.</summary>
    public static bool needed => AppContext.GetData("System.Runtime.TieredCompilation") is string on && bool.TryParse(on, out bool tiered) && !tiered;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles every method of these types that can be compiled on its own, on four workers, each listing them itself.</summary>
    public static void Start(IEnumerable<Type> types)
    {
        for (int w = 0; w < Workers; w++)
        {
            int worker = w;
            new Thread(() => Compile(types.Where((_, i) => i % Workers == worker)))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "first-use code",
            }.Start();
        }
    }

    // Four share the 4,600 methods (about 0.7 s of one core): the pictures come painted now, so no
    // painting wants those cores, and two were still at it when a run started a few frames in.
    private const int Workers = 4;

    /// <summary>The game's own assemblies, from the program to the platform layer.</summary>
    public static IReadOnlyList<Assembly> Game() =>
    [
        typeof(FirstUseCode).Assembly,
        typeof(Coilhop.Desktop.Rendering.FrameRenderer).Assembly,
        typeof(Coilhop.Game.Content.Common.GameConfig).Assembly,
        typeof(Coilhop.Platform.Scenes.Scene).Assembly,
    ];

    /// <summary>
    /// The types a window start compiles: without a server the online client is never made, and
    /// its code would only load the network and cryptography libraries and compile for nothing
    /// (about 5 MiB of the window's memory, with the code compiled).
    /// </summary>
    public static IEnumerable<Type> ForStart(IReadOnlyList<Assembly> assemblies, bool online) =>
        online ? TypesOf(assemblies) : TypesOf(assemblies).Where(t => t.Namespace != OnlineCode);

    // A nested type, a lambda's among them, has the namespace of the type it is in.
    private static readonly string? OnlineCode = typeof(Online.ServicesClient).Namespace;

    /// <summary>Every type of these assemblies, nested and compiler-made ones too (a lambda's code is in one of those).</summary>
    public static IEnumerable<Type> TypesOf(IReadOnlyList<Assembly> assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (Type type in types) yield return type;
        }
    }

    /// <summary>Compiles the methods of these types here; returns how many were compiled or found compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        int compiled = 0;
        foreach (Type type in types)
        {
            // A generic type's code depends on its arguments, unknown here; an interface has none of its own.
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                // A type initialiser is compiled too (not run: that stays at the type's first use); a run's
                // start meets a few dozen of them, each compiled in that frame otherwise.
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                // Native calls are bound at their first call, which this must not bring forward.
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MemberAccessException)
                {
                    // Left to be compiled where it is first called, as before.
                }
            }
        }
        return compiled;
    }
}
