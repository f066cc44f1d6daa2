/*
 * Flips the shared GameEngine.CurrentLayer between two names whenever ToggleLayer is posted, which
 * it observes only while enabled. Start and each toggle end in Show, which derives both veils and
 * the caption from that one value.
 */
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Korvel.Gaming.Engine;

namespace EngineSample;

/// <summary>Handles "ToggleLayer": switches the library's current layer between two and veils the group that went off.</summary>
public sealed class LayerSwitch : Component
{
    public string first = "Base";
    public string second = "Extra";
    public GameObject? firstVeil;
    public GameObject? secondVeil;
    public TextMesh? caption;

    protected override void OnEnable() => NotificationCentre.AddObserver(this, nameof(ToggleLayer));

    protected override void OnDisable() => NotificationCentre.RemoveObserver(this, nameof(ToggleLayer));

    protected override void Start() => Show();

    public void ToggleLayer()
    {
        // Any value other than first goes to first, so an unset or foreign layer lands there on
        // the next toggle.
        GameEngine.CurrentLayer = GameEngine.CurrentLayer == first ? second : first;
        Show();
    }

    private void Show()
    {
        firstVeil?.SetActive(GameEngine.CurrentLayer != first);
        secondVeil?.SetActive(GameEngine.CurrentLayer != second);
        if (caption is not null) caption.text = $"Layer switch - current layer: {GameEngine.CurrentLayer}";
    }
}
