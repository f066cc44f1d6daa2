using System.Collections;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Korvel.Gaming.Engine;

/// <summary>
/// A touch button drawn as a mesh. Its screen rectangle is refreshed every 0.2 seconds, whatever
/// the current layer, and at once whenever it comes into view.
/// </summary>
public class Button3D : ButtonBase<ButtonEffects3D>
{
    private const float RefreshSeconds = 0.2f;

    private FrameTask? refresh;

    public Button3D()
        : base(static disable => new ButtonEffects3D(disable))
    {
    }

    protected override void Start()
    {
        base.Start();
        refresh = StartTask(nameof(RefreshEvery), RefreshEvery());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Frame tasks end when the button is switched off; coming back it goes on refreshing.
        if (hasStarted && refresh is not { isRunning: true }) refresh = StartTask(nameof(RefreshEvery), RefreshEvery());
    }

    private IEnumerator RefreshEvery()
    {
        while (true)
        {
            DrawRect();
            yield return Wait.Seconds(RefreshSeconds);
        }
    }

    /// <summary>
    /// Colours the button's material, gives it the look's texture and, unless it shows a 3D text,
    /// the look's mesh; then the same for each listed child.
    /// </summary>
    public override void ChangeButtonUI(ButtonEffects3D effect)
    {
        if (effect is null) return;
        Apply(gameObject, ButtonRenderer, effect.Color, effect.Texture, effect.Mesh);
        foreach (ButtonChildEffect3D entry in effect.ChildObjects)
        {
            if (entry?.Child is not { IsAlive: true } child || child.GetComponent<Renderer>() is not { } renderer) continue;
            Apply(child, renderer, entry.Color, entry.Texture, entry.Mesh);
        }
    }

    private static void Apply(GameObject target, Renderer? renderer, Coilhop.Platform.Core.Color color, Sprite? texture, Mesh? mesh)
    {
        if (renderer is not null)
        {
            renderer.material.color = color;
            if (texture is not null) renderer.material.mainTexture = texture;
        }
        if (mesh is not null && target.GetComponent<TextMesh>() is null && target.GetComponent<MeshFilter>() is { } filter) filter.mesh = mesh;
    }
}
