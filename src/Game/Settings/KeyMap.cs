using Coilhop.Platform.Input;

namespace Coilhop.Game.Settings;

/// <summary>
/// The player's keys as the keys the game reads: a key of an action arrives as that action's own
/// (tap as Space, back as Escape, pause as Pause), and an action's own key the player took from
/// it arrives as nothing. The keys that mean nothing of themselves (the wider set) arrive as
/// <see cref="KeyCode.Other"/> unless an action has them, so what comes out is the game's keys
/// alone. Applied to the player's input before it is recorded, so a recorded run holds the
/// actions and replays with any keys.
/// </summary>
public static class KeyMap
{
    private static readonly KeyCode[] s_own = [KeyCode.Space, KeyCode.Escape, KeyCode.Pause];

    /// <summary>The game's keys that an action may take: they are only the action's, once it has them.</summary>
    private static readonly uint s_taken = Mask(PlayerSettings.Bindable).game;

    /// <summary>The two Shift keys, which stand for the game's Shift while no action has them.</summary>
    private static readonly UInt128 s_shifts = InputState.MoreBit(KeyCode.LeftShift) | InputState.MoreBit(KeyCode.RightShift);

    public static InputState Apply(InputState raw, PlayerSettings settings) => raw with
    {
        keysDown = Map(raw.keysDown, raw.moreDown, settings),
        keysHeld = Map(raw.keysHeld, raw.moreHeld, settings),
        moreDown = 0,
        moreHeld = 0,
    };

    private static uint Map(uint keys, UInt128 more, PlayerSettings settings)
    {
        uint enter = InputState.Bit(KeyCode.Enter);
        // Every key an action may take loses its own meaning, then gains its action's.
        uint mapped = keys & ~s_taken, actionKeys = 0;
        UInt128 actionMore = 0;
        for (int a = 0; a < s_own.Length; a++)
        {
            (uint of, UInt128 ofMore) = Mask(settings.KeysOf((GameAction)a));
            actionKeys |= of;
            actionMore |= ofMore;
            // Enter as a tap key stays Enter, the confirm that also presses a panel's lone control.
            if (a == (int)GameAction.Tap && (keys & of & enter) != 0) mapped |= enter;
            if ((keys & of & (a == (int)GameAction.Tap ? ~enter : ~0u)) != 0 || (more & ofMore) != 0) mapped |= InputState.Bit(s_own[a]);
        }
        // A Shift an action has is not the Shift of Shift+Tab, unless the other one is held with it.
        uint shift = InputState.Bit(KeyCode.Shift);
        if ((more & s_shifts) != 0 && (more & s_shifts & ~actionMore) == 0) mapped &= ~shift;
        // Any other key of the wider set is still the player's input, though it means nothing.
        if ((more & ~actionMore & ~s_shifts) != 0) mapped |= InputState.Bit(KeyCode.Other);
        // The focus keys keep their meaning unless an action has them; Enter, a confirm, only as tap's.
        return mapped | (keys & s_taken & ~actionKeys & ~Mask(s_own).game & ~enter);
    }

    private static (uint game, UInt128 more) Mask(KeyCode[] keys)
    {
        uint m = 0;
        UInt128 more = 0;
        foreach (KeyCode k in keys)
        {
            if (k == KeyCode.None) continue;
            if (InputState.IsMore(k)) more |= InputState.MoreBit(k);
            else m |= InputState.Bit(k);
        }
        return (m, more);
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
