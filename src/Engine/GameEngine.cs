using System.Numerics;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>
/// The library's process-wide values: the modal-message switch, the current interface layer that
/// decides which buttons are live, a few constants, and the screen rectangle of an object.
/// </summary>
public static class GameEngine
{
    /// <summary>Corners of a bounding box.</summary>
    public const int SIZE = 8;
    public const string EMPTY_STRING = "";
    public const string NEW_LINE = "\n";
    public const string FIRST_PALY = "FirstPlay";

    /// <summary>Longest time in seconds between two clicks that makes them a double click.</summary>
    public const float DOUBLE_CLICK_THRESH_HOLD = 0.5f;
    public const float PI = 3.1415f;
    public const float VELOCITY_2_SPEED = 3.6f;
    public const float GRAVITY = 9.81f;

    private static bool isMessageOn;

    // Scratch space of the rectangle computation, so a refresh allocates nothing.
    private static readonly Vector3[] points = new Vector3[SIZE];
    private static readonly Vector3[] pos = new Vector3[SIZE];

    /// <summary>Buttons are live only while this is one of their layers.</summary>
    public static string CurrentLayer { get; set; } = "Base";

    public static bool IsPaused { get; set; }
    public static string ErrorMessages { get; set; } = EMPTY_STRING;
    public static Vector2 MessageOffset { get; set; }

    /// <summary>
    /// A modal message is shown: the ordinary input (<c>EngineInput</c>) reports no presses. Whatever
    /// shows the message sets it and clears it; the library never does.
    /// </summary>
    public static bool IsMessageOn
    {
        get => isMessageOn;
        set => isMessageOn = value;
    }

    public static readonly List<DrawRectDelegate> DrawRects = [];
    public static readonly List<ResetRectDelegate> ResetRects = [];

    public static Rect GetBoundingRect(GameObject target, Camera camera) => GetBoundingRect(target, camera, default);

    /// <summary>
    /// The screen rectangle (pixels, top-left origin) around the corners of the object's renderer box as
    /// the camera shows them, grown by the buffer: x on the left, y on the top, width on the right,
    /// height at the bottom. An object without a renderer has <see cref="Rect.Nowhere"/>. Not reentrant.
    /// </summary>
    public static Rect GetBoundingRect(GameObject target, Camera camera, Rect buffer)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(camera);
        if (target.GetComponent<Renderer>() is not { } renderer) return Rect.Nowhere;
        Bounds box = renderer.bounds;
        Vector3 c = box.center, e = box.extents;
        pos[0] = new Vector3(c.X - e.X, c.Y - e.Y, c.Z - e.Z);
        pos[1] = new Vector3(c.X - e.X, c.Y - e.Y, c.Z + e.Z);
        pos[2] = new Vector3(c.X - e.X, c.Y + e.Y, c.Z - e.Z);
        pos[3] = new Vector3(c.X - e.X, c.Y + e.Y, c.Z + e.Z);
        pos[4] = new Vector3(c.X + e.X, c.Y - e.Y, c.Z - e.Z);
        pos[5] = new Vector3(c.X + e.X, c.Y - e.Y, c.Z + e.Z);
        pos[6] = new Vector3(c.X + e.X, c.Y + e.Y, c.Z - e.Z);
        pos[7] = new Vector3(c.X + e.X, c.Y + e.Y, c.Z + e.Z);

        float screenHeight = camera.pixelHeight;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < SIZE; i++)
        {
            Vector3 p = camera.WorldToScreenPoint(pos[i]);
            // The camera measures y up from the bottom edge; rectangles measure it down from the top.
            p.Y = screenHeight - p.Y;
            points[i] = p;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(
            minX - buffer.x,
            minY - buffer.y,
            maxX - minX + buffer.x + buffer.width,
            maxY - minY + buffer.y + buffer.height);
    }

    /// <summary>Calls every callback of <see cref="DrawRects"/> in list order.</summary>
    public static void DrawRect()
    {
        for (int i = 0; i < DrawRects.Count; i++) DrawRects[i]?.Invoke();
    }

    /// <summary>Calls every callback of <see cref="ResetRects"/> in list order.</summary>
    public static void ResetRect()
    {
        for (int i = 0; i < ResetRects.Count; i++) ResetRects[i]?.Invoke();
    }

    /// <summary>Whether the device reaches the network through a carrier data network or a local one.</summary>
    public static bool IsInternetConnection() => Network.reachability is
        NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
}
