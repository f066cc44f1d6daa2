using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// Base of a component that exists once and is reached as <c>T.inst</c>. An instance registers
/// itself when it is created, before its own creation work; the instance created last in its scene wins.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The registered instance of the running scene; null until one has been created there. Never cleared.</summary>
    public static T inst
    {
        get => s_inst.value!;
        set => s_inst.value = value;
    }

    private static readonly SceneLocal<T?> s_inst = new(static () => null);

    protected sealed override void Awake()
    {
        inst = (T)this;
        OnCreated();
    }

    /// <summary>The subclass's own creation work, done after the registration.</summary>
    protected virtual void OnCreated() { }
}
