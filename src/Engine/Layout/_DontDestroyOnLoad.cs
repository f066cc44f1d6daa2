using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>Marks its object, when created, to survive the loading of other scene content.</summary>
public abstract class _DontDestroyOnLoad : Component
{
    protected override void Awake()
    {
        if (gameObject is { IsAlive: true } go) scene.DontDestroyOnLoad(go);
    }
}
