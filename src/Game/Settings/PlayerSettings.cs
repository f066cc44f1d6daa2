using System.Text.Json;
using Coilhop.Game.Wording;
using Coilhop.Platform.Input;

namespace Coilhop.Game.Settings;

/// <summary>
/// The player's options, kept in their own file beside the saves. The defaults play exactly as
/// the game always has: nothing here changes a run left at them.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Volumes go in steps of this many percent.</summary>
    public const int VolumeStep = 10;

    public const int MaxVolume = 100;

    /// <summary>How many keys each action has.</summary>
    public const int KeysPerAction = 2;

    /// <summary>No screen flash, no shake, near-instant slides and fades, no demo on the menu.</summary>
    public bool reducedMotion;

    /// <summary>Percent, 0 to 100 in steps of 10; the music switch still mutes whatever this says.</summary>
    public int musicVolume = MaxVolume;

    /// <summary>Percent, 0 to 100 in steps of 10; the sound switch still mutes whatever this says.</summary>
    public int effectsVolume = MaxVolume;

    public ColourVision colourVision;

    /// <summary>The culture name of the language chosen, or <see cref="Languages.Automatic"/>: the desktop's locale decides.</summary>
    public string language = Languages.Automatic;

    /// <summary>Two keys per action, by <see cref="GameAction"/>; <see cref="KeyCode.None"/> is an empty place.</summary>
    public KeyCode[][] keys = DefaultKeys();

    /// <summary>Keys of the file this game does not know (options of a later version), written back as they were.</summary>
    public Dictionary<string, JsonElement> kept = [];

    public static KeyCode[][] DefaultKeys() =>
    [
        [KeyCode.Space, KeyCode.Enter],
        [KeyCode.Escape, KeyCode.None],
        [KeyCode.Pause, KeyCode.None],
    ];

    /// <summary>The keys a player may give an action (<see cref="KeyNames"/>).</summary>
    public static readonly KeyCode[] Bindable = [.. KeyNames.Bindable.Select(k => k.code)];

    public KeyCode[] KeysOf(GameAction action) => keys[(int)action];

    /// <summary>Whether the key is one of the action's keys.</summary>
    public bool IsKeyOf(GameAction action, KeyCode key) => key != KeyCode.None && Array.IndexOf(KeysOf(action), key) >= 0;

    /// <summary>The action other than <paramref name="except"/> that has the key, if any.</summary>
    public GameAction? ActionWith(KeyCode key, GameAction except)
    {
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            if (a != except && IsKeyOf(a, key)) return a;
        }
        return null;
    }

    /// <summary>A volume brought to the nearest step within 0 to 100.</summary>
    public static int Volume(int percent) =>
        Math.Clamp((int)Math.Round(percent / (double)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep, 0, MaxVolume);

    public PlayerSettings Copy() => new()
    {
        reducedMotion = reducedMotion,
        musicVolume = musicVolume,
        effectsVolume = effectsVolume,
        colourVision = colourVision,
        language = language,
        keys = [.. keys.Select(k => (KeyCode[])k.Clone())],
        kept = new Dictionary<string, JsonElement>(kept),
    };
}
