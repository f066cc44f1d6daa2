namespace Coilhop.Platform.Scenes;

/// <summary>
/// What one scene holds: a named builder of its top-level objects, loaded with
/// <see cref="Scene.Load(SceneContent)"/> in place of what was loaded before.
/// </summary>
public sealed class SceneContent(string name, Action<Scene> build)
{
    public string name { get; } = name;

    internal void Build(Scene scene) => build(scene);

    public override string ToString() => name;
}
