using System.Reflection;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// The handler of one notification name on one component type, found once and kept as typed
/// delegates: a public instance method of that name returning nothing, taking the notification's
/// data as its one parameter or taking no parameter. Members of the platform's own components
/// (the engine's machinery) and property, event or operator methods are never handlers.
/// </summary>
internal sealed class Handler
{
    private static readonly Dictionary<(Type type, string name), Handler?> s_found = [];
    private static readonly MethodInfo s_withData = typeof(Handler).GetMethod(nameof(WithData), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_withoutData = typeof(Handler).GetMethod(nameof(WithoutData), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Each one-parameter overload tries the data on its own parameter type.
    private readonly Func<Component, object?, bool>[] _withData;
    private readonly Action<Component>? _withoutData;

    private Handler(Func<Component, object?, bool>[] withData, Action<Component>? withoutData)
    {
        _withData = withData;
        _withoutData = withoutData;
    }

    /// <summary>The handler named <paramref name="name"/> on a component type, or null; looked up once per type and name.</summary>
    public static Handler? Of(Type type, string name)
    {
        if (s_found.TryGetValue((type, name), out Handler? known)) return known;
        Handler? found = Find(type, name);
        s_found[(type, name)] = found;
        return found;
    }

    /// <summary>Calls the handler; false when it has only one-parameter forms and none takes the data.</summary>
    public bool Call(Component target, object? data)
    {
        foreach (Func<Component, object?, bool> call in _withData)
        {
            if (call(target, data)) return true;
        }
        if (_withoutData is null) return false;
        _withoutData(target);
        return true;
    }

    private static Handler? Find(Type type, string name)
    {
        var withData = new List<(int token, Func<Component, object?, bool> call)>();
        Action<Component>? withoutData = null;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || !IsHandlerShaped(m)) continue;
            ParameterInfo[] parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                withoutData = (Action<Component>)s_withoutData.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
            }
            else
            {
                var call = (Func<Component, object?, bool>)s_withData.MakeGenericMethod(m.DeclaringType!, parameters[0].ParameterType).Invoke(null, [m])!;
                withData.Add((m.MetadataToken, call));
            }
        }
        if (withData.Count == 0 && withoutData is null) return null;
        // Declaration order, so overloads are tried the same way on every run.
        withData.Sort(static (a, b) => a.token.CompareTo(b.token));
        return new Handler([.. withData.Select(static w => w.call)], withoutData);
    }

    private static bool IsHandlerShaped(MethodInfo m)
    {
        if (m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) return false;
        Type? declaring = m.DeclaringType;
        if (declaring is null || declaring.Assembly == typeof(Component).Assembly || declaring.IsValueType) return false;
        ParameterInfo[] parameters = m.GetParameters();
        if (parameters.Length > 1) return false;
        if (parameters.Length == 1)
        {
            ParameterInfo p = parameters[0];
            if (p.IsOut || p.ParameterType.IsByRef || p.ParameterType.IsPointer || p.ParameterType.IsByRefLike) return false;
        }
        return true;
    }

    private static Func<Component, object?, bool> WithData<TComponent, TData>(MethodInfo method) where TComponent : class
    {
        var call = method.CreateDelegate<Action<TComponent, TData>>();
        return (target, data) =>
        {
            if (data is TData value)
            {
                call((TComponent)(object)target, value);
                return true;
            }
            // No data reaches a parameter that can be empty.
            if (data is null && default(TData) is null)
            {
                call((TComponent)(object)target, default!);
                return true;
            }
            return false;
        };
    }

    private static Action<Component> WithoutData<TComponent>(MethodInfo method) where TComponent : class
    {
        var call = method.CreateDelegate<Action<TComponent>>();
        return target => call((TComponent)(object)target);
    }
}
