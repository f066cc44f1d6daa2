using System.Numerics;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// Moves, rescales or re-zooms listed objects once, before the first frame, in proportion to how far
/// the screen's width-to-height ratio differs from that of the design screen (both to 3 places).
/// The design size and the list must be set when the component is created (in the same build).
/// </summary>
public abstract class _UILayoutManual : Component
{
    /// <summary>The design screen, width and height.</summary>
    public Vector2 EditiorScreenSize;

    /// <summary>The adjustments, applied in list order; entries for one object compound.</summary>
    public List<UIObject> SetObjects = [];

    private Vector2 currentScreenSize;
    private float editorScreenRatio;
    private float currentScreenRatio;
    private float prsFactorX;
    private float prsFactorY;
    private float prsFactorZ;
    private AxisToSet currLoc;

    protected override void Awake()
    {
        currentScreenSize = new Vector2(Screen.width, Screen.height);
        editorScreenRatio = Ratio.Of(EditiorScreenSize.X, EditiorScreenSize.Y, 3);
        currentScreenRatio = Ratio.Of(currentScreenSize.X, currentScreenSize.Y, 3);
    }

    protected override void Start()
    {
        if (!IsUsable(editorScreenRatio) || !IsUsable(currentScreenRatio))
        {
            Log.Info($"UILayoutManual on {name}: no ratio of the design screen {EditiorScreenSize} or of the screen {currentScreenSize}; nothing adjusted.");
            return;
        }
        if (editorScreenRatio != currentScreenRatio) AutoUISetting();
    }

    private static bool IsUsable(float ratio) => float.IsFinite(ratio) && ratio > 0f;

    /// <summary>Applies <see cref="SetObjects"/> to the objects as they stand now.</summary>
    public void AutoUISetting()
    {
        foreach (UIObject entry in SetObjects)
        {
            if (entry?.ObjectToSet is not { } target) continue;
            switch (entry.Option)
            {
                case SettingOption.Position:
                    Transform t = target.transform;
                    Vector3 p = Adjusted(t.position, entry);
                    if (Ratio.IncludesX(currLoc)) t.position = t.position with { X = p.X };
                    if (Ratio.IncludesY(currLoc)) t.position = t.position with { Y = p.Y };
                    if (Ratio.IncludesZ(currLoc)) t.position = t.position with { Z = p.Z };
                    break;
                case SettingOption.Scale:
                    Transform s = target.transform;
                    Vector3 k = Adjusted(s.localScale, entry);
                    if (Ratio.IncludesX(currLoc)) s.localScale = s.localScale with { X = k.X };
                    if (Ratio.IncludesY(currLoc)) s.localScale = s.localScale with { Y = k.Y };
                    if (Ratio.IncludesZ(currLoc)) s.localScale = s.localScale with { Z = k.Z };
                    break;
                case SettingOption.CameraFoV:
                    if (target.GetComponent<Camera>() is { } camera)
                    {
                        camera.fieldOfView -= (currentScreenRatio - editorScreenRatio) * 7f / 0.42f;
                    }
                    break;
                default:
                    // None and Rotation change nothing.
                    break;
            }
        }
    }

    /// <summary>The value moved by the ratio change, scaled by the multiplier, with the entry's sign.</summary>
    private Vector3 Adjusted(Vector3 value, UIObject entry)
    {
        currLoc = entry.Axis;
        prsFactorX = Ratio.Round(currentScreenRatio * value.X / editorScreenRatio, 6) - value.X;
        prsFactorY = Ratio.Round(currentScreenRatio * value.Y / editorScreenRatio, 6) - value.Y;
        prsFactorZ = Ratio.Round(currentScreenRatio * value.Z / editorScreenRatio, 6) - value.Z;
        float sign = entry.Mode == SettingMode.Subtraction ? -1f : 1f;
        return new Vector3(
            value.X + sign * (prsFactorX * entry.SetMultiplier),
            value.Y + sign * (prsFactorY * entry.SetMultiplier),
            value.Z + sign * (prsFactorZ * entry.SetMultiplier));
    }
}
