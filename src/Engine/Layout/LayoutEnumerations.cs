namespace Korvel.Gaming.Engine;

/// <summary>What an adjustment of <see cref="_UILayoutManual"/> changes.</summary>
public enum SettingOption
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 3,
    CameraFoV = 4,
}

/// <summary>The sign with which an adjustment's change is applied.</summary>
public enum SettingMode
{
    Addition = 0,
    Subtraction = 1,
}

/// <summary>Which components of a vector an adjustment sets.</summary>
public enum AxisToSet
{
    X = 0,
    Y = 1,
    Z = 2,
    XY = 3,
    XZ = 4,
    YZ = 5,
    XYZ = 6,
}
