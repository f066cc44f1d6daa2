namespace Coilhop.Platform.Scenes;

/// <summary>
/// A named factory for an object tree with its configured values. Build it through
/// <see cref="Scene.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// so that creation calls run once the whole tree exists.
/// </summary>
public sealed class Template(string name, Func<Scene, GameObject> build)
{
    public string name { get; } = name;

    internal GameObject Build(Scene scene) => build(scene);

    public override string ToString() => name;
}
