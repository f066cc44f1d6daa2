using System.Globalization;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// The developer screenshot key: every frame C is held, one numbered PNG of the game view goes
/// into <see cref="folder"/>.
/// </summary>
public sealed class CaptureScreenShot : Component
{
    public const string FilePrefix = "Demo";
    public const string FileExtension = ".png";

    public IScreenCapture capture = null!;

    /// <summary>Where the pictures go.</summary>
    public string folder = "";

    /// <summary>The number of the next picture.</summary>
    public int i;

    protected override void Update()
    {
        if (!Pointer.GetKey(KeyCode.C)) return;
        string path = PathOf(i);
        // Pictures from an earlier session keep their numbers; a new one takes the next free number.
        while (capture.Exists(path)) path = PathOf(++i);
        capture.Save(path);
        i++;
    }

    public string PathOf(int number) =>
        Path.Combine(folder, FilePrefix + number.ToString(CultureInfo.InvariantCulture) + FileExtension);
}
