namespace Coilhop.Platform.Devices;

/// <summary>The backend's pictures of the game view (the developer screenshot key).</summary>
public interface IScreenCapture
{
    /// <summary>Saves the game view as this frame draws it, as a PNG file at <paramref name="path"/>.</summary>
    void Save(string path);

    /// <summary>Whether a picture is already kept at <paramref name="path"/>, so that a new one need not replace it.</summary>
    bool Exists(string path);
}
