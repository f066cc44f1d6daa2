namespace Coilhop.Platform.Scenes;

public sealed partial class Scene
{
    private readonly HashSet<GameObject> _keptOnLoad = [];

    /// <summary>The content loaded last, or null before the first load.</summary>
    public SceneContent? loadedContent { get; private set; }

    /// <summary>
    /// Loads other content in place of the present one: every top-level object not kept with
    /// <see cref="DontDestroyOnLoad"/> is destroyed (absent at once, gone at the end of the frame,
    /// as any destruction), then the new content is built and its creation calls run before this returns.
    /// </summary>
    public void Load(SceneContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _keptOnLoad.RemoveWhere(static go => !go.IsAlive);
        foreach (GameObject root in _roots.ToArray())
        {
            if (!_keptOnLoad.Contains(root)) Destroy(root);
        }
        loadedContent = content;
        using (Building()) content.Build(this);
    }

    /// <summary>
    /// Keeps an object through later loads. A child cannot outlive its parent, so the whole tree of
    /// its top-level object is kept.
    /// </summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive) return;
        Transform root = target.transform;
        while (root.parent is not null) root = root.parent;
        _keptOnLoad.Add(root.gameObject);
    }

    /// <summary>Whether loading other content keeps this object.</summary>
    public bool IsKeptOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform root = target.transform;
        while (root.parent is not null) root = root.parent;
        return target.IsAlive && _keptOnLoad.Contains(root.gameObject);
    }
}
