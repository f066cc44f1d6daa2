namespace Korvel.Gaming.Engine;

/// <summary>Width-to-height ratios and their rounding, ties to the even digit.</summary>
internal static class Ratio
{
    /// <summary>
    /// Rounds a single-precision value to <paramref name="digits"/> decimal places. Widened to double
    /// the value is scaled exactly, so a value that lies halfway (9 ÷ 16 = 0.5625) is seen as a tie.
    /// </summary>
    public static float Round(float value, int digits) => (float)Math.Round((double)value, digits, MidpointRounding.ToEven);

    public static float Of(float width, float height, int digits) => Round(width / height, digits);

    public static bool IncludesX(AxisToSet axis) => axis is AxisToSet.X or AxisToSet.XY or AxisToSet.XZ or AxisToSet.XYZ;
    public static bool IncludesY(AxisToSet axis) => axis is AxisToSet.Y or AxisToSet.XY or AxisToSet.YZ or AxisToSet.XYZ;
    public static bool IncludesZ(AxisToSet axis) => axis is AxisToSet.Z or AxisToSet.XZ or AxisToSet.YZ or AxisToSet.XYZ;
}
