using System.Numerics;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>
/// Points in the world that lie under interface elements: markers under the main camera, so they
/// stay under their element wherever the camera goes. The design canvas covers the camera's view.
/// </summary>
internal static class DisplayPoints
{
    /// <summary>One marker per element, named after it, at the world point under the element's centre (depth 0).</summary>
    public static Transform[] Markers(Scene scene, Camera camera, IEnumerable<RectTransform> elements) =>
        [.. elements.Select(element =>
        {
            Transform marker = scene.CreateObject($"Under{element.gameObject.name}", camera.transform).transform;
            Vector2 at = ViewOffset(camera, DesignCentre(element));
            marker.localPosition = new Vector3(at, -camera.transform.position.Z);
            return marker;
        })];

    /// <summary>Where a point of the design canvas lies in the world, relative to the camera.</summary>
    public static Vector2 ViewOffset(Camera camera, Vector2 design)
    {
        Vector2 share = design / RectTransform.DesignSize - new Vector2(0.5f);
        float height = camera.orthographicSize * 2f;
        return new Vector2(share.X * height * camera.aspect, share.Y * height) + camera.lensShift;
    }

    /// <summary>An element's centre on the design canvas, laid out as the interface lays it out.</summary>
    public static Vector2 DesignCentre(RectTransform element)
    {
        var chain = new List<RectTransform>();
        for (Transform? t = element.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() is { } rect) chain.Add(rect);
        }
        Vector2 centre = RectTransform.DesignSize * 0.5f, size = RectTransform.DesignSize, scale = Vector2.One;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            RectTransform rect = chain[i];
            Vector3 s = rect.transform.localScale;
            Vector2 parentScale = scale;
            scale *= new Vector2(s.X, s.Y);
            centre += (rect.anchor - new Vector2(0.5f)) * size + rect.anchoredPosition * parentScale;
            size = rect.sizeDelta * scale;
        }
        return centre;
    }
}
