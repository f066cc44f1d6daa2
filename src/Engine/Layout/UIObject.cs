using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>One adjustment of <see cref="_UILayoutManual"/>: what to change on which object, with which sign, on which axes, by how much.</summary>
public sealed class UIObject
{
    /// <summary>The object to adjust; an entry without one is skipped.</summary>
    public GameObject? ObjectToSet;
    public SettingOption Option = SettingOption.None;
    public SettingMode Mode = SettingMode.Addition;
    public AxisToSet Axis = AxisToSet.X;

    /// <summary>How much of the proportional change is applied.</summary>
    public float SetMultiplier = 1f;
}
