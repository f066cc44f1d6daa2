using Coilhop.Platform.Input;

namespace Coilhop.Game.Settings;

/// <summary>
/// The player's keys as the keys the game reads: a key of an action arrives as that action's own
/// (tap as Space, back as Escape, pause as Pause), and an action's own key the player took from
/// it arrives as nothing. Applied to the player's input before it is recorded, so a recorded run
/// holds the actions and replays with any keys.
/// </summary>
public static class KeyMap
{
    private static readonly KeyCode[] s_own = [KeyCode.Space, KeyCode.Escape, KeyCode.Pause];

    /// <summary>The keys the game gives meaning to that an action may take: they are only the action's, once it has them.</summary>
    private static readonly uint s_taken = Mask(PlayerSettings.Bindable);

    public static InputState Apply(InputState raw, PlayerSettings settings) =>
        raw with { keysDown = Map(raw.keysDown, settings), keysHeld = Map(raw.keysHeld, settings) };

    private static uint Map(uint keys, PlayerSettings settings)
    {
        uint enter = InputState.Bit(KeyCode.Enter);
        // Every key an action may take loses its own meaning, then gains its action's.
        uint mapped = keys & ~s_taken, actionKeys = 0;
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            uint of = Mask(settings.KeysOf(a));
            actionKeys |= of;
            // Enter as a tap key stays Enter, the confirm that also presses a panel's lone control.
            if (a == GameAction.Tap && (keys & of & enter) != 0) mapped |= enter;
            if ((keys & of & (a == GameAction.Tap ? ~enter : ~0u)) != 0) mapped |= InputState.Bit(s_own[(int)a]);
        }
        // The focus keys keep their meaning unless an action has them; Enter, a confirm, only as tap's.
        return mapped | (keys & s_taken & ~actionKeys & ~Mask(s_own) & ~enter);
    }

    private static uint Mask(IEnumerable<KeyCode> keys)
    {
        uint m = 0;
        foreach (KeyCode k in keys)
        {
            if (k != KeyCode.None) m |= InputState.Bit(k);
        }
        return m;
    }
}

/// <summary>The player's input through their keys; while a key is being asked for, as it is.</summary>
public sealed class MappedKeys(IInputSource? inner) : IInputSource
{
    /// <summary>The settings in play, once the game has them.</summary>
    public Func<PlayerSettings?>? settings { get; set; }

    /// <summary>While this says so a key is being asked for: it comes as pressed.</summary>
    public Func<bool>? asking { get; set; }

    public InputState Sample()
    {
        InputState raw = inner?.Sample() ?? InputState.Idle;
        if (asking?.Invoke() == true || settings?.Invoke() is not { } s) return raw;
        return KeyMap.Apply(raw, s);
    }
}
