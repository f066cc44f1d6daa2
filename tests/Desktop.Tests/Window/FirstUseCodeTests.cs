using System.Runtime;
using System.Runtime.InteropServices;
using Coilhop.Desktop.Window;

namespace Coilhop.Desktop.Tests.Window;

public class FirstUseCodeTests
{
    private static int s_runs;
    private static int s_initialised;

    // A type whose static fields are set up when it is first used, as many of the game's are.
    private static class Initialised
    {
        public static readonly int Value = ++s_initialised;

        public static int Read() => Value + 1;
    }

    // What the worker meets in the game's assemblies, in small.
    private sealed class Fixture
    {
        public static int Sum(int a, int b) => a + b + 1;

        public static void Runs() => s_runs++;

        public static T Same<T>(T value) => value;

        public int Lambda(int x) => new Func<int, int>(y => y * 3)(x);

        [DllImport("no-such-library-coilhop")]
        public static extern int Missing();
    }

    private sealed class Generic<T>
    {
        public static T Kept(T value) => value;
    }

    [Fact]
    public void The_methods_are_compiled_ahead_never_run_and_native_calls_generic_code_left_alone()
    {
        int compiled = FirstUseCode.Compile([typeof(Fixture), typeof(Generic<>), typeof(Initialised)]);
        // Sum, Runs, Lambda and the constructor, Read and the type's set-up; not the generic method, the native call nor the generic type.
        Assert.Equal(6, compiled);
        Assert.Equal(0, s_runs);
        // A type's set-up runs where it is first used, as before, not on the compiling thread.
        Assert.Equal(0, s_initialised);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(6, Fixture.Sum(2, 3));
        Fixture.Runs();
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(1, s_runs);

        // The set-up runs at the first use, as before, but its code is ready: a run's start meets a few dozen of them.
        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(2, Initialised.Read());
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(1, s_initialised);
    }

    [Fact]
    public void The_game_s_assemblies_compile_without_a_failure_and_a_lambda_s_code_is_among_them()
    {
        Assert.Contains(FirstUseCode.TypesOf([typeof(FirstUseCodeTests).Assembly]), t => t.DeclaringType == typeof(Fixture) && t.Name.Contains('<', StringComparison.Ordinal));
        Assert.True(FirstUseCode.Compile(FirstUseCode.TypesOf(FirstUseCode.Game())) > 1000);
    }

    [Fact]
    public void A_start_without_a_server_leaves_out_the_online_client_and_what_it_needs_of_the_network_libraries()
    {
        Type[] online = [.. FirstUseCode.ForStart(FirstUseCode.Game(), online: true)];
        Type[] offline = [.. FirstUseCode.ForStart(FirstUseCode.Game(), online: false)];
        Assert.Subset(online.ToHashSet(), offline.ToHashSet());
        // The client with the code of its lambdas and awaits, which the compiler puts in types nested in it.
        Type[] client = [.. online.Where(t => t == typeof(Coilhop.Desktop.Online.ServicesClient) || t.DeclaringType == typeof(Coilhop.Desktop.Online.ServicesClient))];
        Assert.True(client.Length > 2);
        Assert.Empty(offline.Intersect(client));
        // The rest of the game is still compiled ahead: the drawing, the world, the scenes.
        Assert.Contains(typeof(Coilhop.Desktop.Rendering.FrameRenderer), offline);
        Assert.Contains(typeof(Coilhop.Game.Content.Common.GameConfig), offline);
        Assert.Contains(typeof(Coilhop.Platform.Scenes.Scene), offline);
        // Nothing left to compile offline takes or keeps the network library's types.
        System.Reflection.Assembly http = typeof(HttpClient).Assembly;
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (Type type in offline.Where(t => !t.ContainsGenericParameters))
        {
            IEnumerable<Type> used = type.GetFields(all).Select(f => f.FieldType)
                .Concat(type.GetMethods(all).SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType)));
            Assert.DoesNotContain(used, t => t.Assembly == http);
        }
        Assert.Contains(online, t => t.GetFields(all).Any(f => f.FieldType.Assembly == http));
    }
}
