using Coilhop.Game.Flow;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Settings;

/// <summary>
/// The settings' second page, over the first: reduced motion, the two volumes, the colour
/// palette and the keys. Each change is the player's at once: shown, applied and written to the
/// settings file. Remapping a key: its control asks for a key, the next one pressed takes the
/// place (Escape cancels), and a key another action has is refused with a line saying which.
/// </summary>
public sealed class OptionsPopUp : PopUp
{
    /// <summary>What the page shows; set by the builder, refreshed from the settings at every change.</summary>
    public Text? motionValue, musicValue, effectsValue, colourValue, line;
    public Image? musicFill, effectsFill;
    public Text?[][] keyLabels = [];

    /// <summary>Told after every change, so what hangs on a setting (the volumes) follows it.</summary>
    public Action<PlayerSettings>? changed;

    /// <summary>The action and place a key is being asked for, if one is.</summary>
    public (GameAction action, int slot)? asking { get; private set; }

    private static PlayerSettings settings => GameManager.inst.DM.settings;

    public bool isShown => canvas is not null && canvas.enabled;

    public void Open()
    {
        SoundManager.inst.PlayBtnPress();
        asking = null;
        if (line is not null) line.text = "";
        Refresh();
        Show();
    }

    /// <summary>Back to the first page (Escape cancels a key asked for first).</summary>
    public void OnBack()
    {
        if (asking is not null)
        {
            CancelAsking();
            return;
        }
        SoundManager.inst.PlayBtnPress();
        HideCanvas();
    }

    public void ToggleReducedMotion()
    {
        settings.reducedMotion = !settings.reducedMotion;
        Changed();
    }

    public void StepMusic(int steps) => SetMusic(settings.musicVolume + steps * PlayerSettings.VolumeStep);

    public void StepEffects(int steps) => SetEffects(settings.effectsVolume + steps * PlayerSettings.VolumeStep);

    public void SetMusic(int percent)
    {
        settings.musicVolume = PlayerSettings.Volume(percent);
        Changed();
    }

    public void SetEffects(int percent)
    {
        settings.effectsVolume = PlayerSettings.Volume(percent);
        Changed();
    }

    public void CycleColourVision()
    {
        ColourVision[] all = Enum.GetValues<ColourVision>();
        settings.colourVision = all[(Array.IndexOf(all, settings.colourVision) + 1) % all.Length];
        Changed();
    }

    /// <summary>The control of an action's key place was pressed: the next key goes there.</summary>
    public void AskKey(GameAction action, int slot)
    {
        asking = (action, slot);
        Say($"PRESS A KEY FOR {Name(action)} (ESC CANCELS)");
        Refresh();
    }

    /// <summary>
    /// A key pressed while one is asked for. Escape cancels; a key another action has is refused
    /// with the action named; the action's own other key swaps places.
    /// </summary>
    public void TakeKey(KeyCode key)
    {
        if (asking is not { } a) return;
        if (key == KeyCode.Escape)
        {
            CancelAsking();
            return;
        }
        if (!KeyNames.IsBindable(key))
        {
            Say($"{KeyName(key)} CANNOT BE GIVEN TO AN ACTION");
            return;
        }
        if (settings.ActionWith(key, a.action) is { } other)
        {
            Say($"{KeyName(key)} IS ALREADY {Name(other)}'S KEY");
            return;
        }
        KeyCode[] keys = settings.KeysOf(a.action);
        int otherSlot = 1 - a.slot;
        if (keys[otherSlot] == key) keys[otherSlot] = keys[a.slot];
        keys[a.slot] = key;
        asking = null;
        Say($"{Name(a.action)} IS NOW {KeyName(keys[0])}{(keys[1] == KeyCode.None ? "" : " OR " + KeyName(keys[1]))}");
        Changed();
    }

    /// <summary>Gives the default keys back to every action.</summary>
    public void ResetKeys()
    {
        settings.keys = PlayerSettings.DefaultKeys();
        asking = null;
        Say("THE KEYS ARE AS THEY FIRST WERE");
        Changed();
    }

    private void CancelAsking()
    {
        asking = null;
        Say("");
        Refresh();
    }

    private void Changed()
    {
        SoundManager.inst.PlayBtnPress();
        Refresh();
        changed?.Invoke(settings);
        GameManager.inst.DM.SaveSettings();
    }

    private void Say(string text)
    {
        if (line is not null) line.text = text;
    }

    public void Refresh()
    {
        PlayerSettings s = settings;
        if (motionValue is not null) motionValue.text = s.reducedMotion ? "ON" : "OFF";
        if (musicValue is not null) musicValue.text = $"{s.musicVolume}%";
        if (effectsValue is not null) effectsValue.text = $"{s.effectsVolume}%";
        if (musicFill is not null) musicFill.fillAmount = s.musicVolume / (float)PlayerSettings.MaxVolume;
        if (effectsFill is not null) effectsFill.fillAmount = s.effectsVolume / (float)PlayerSettings.MaxVolume;
        if (colourValue is not null) colourValue.text = s.colourVision.ToString().ToUpperInvariant();
        for (int a = 0; a < keyLabels.Length; a++)
        {
            for (int k = 0; k < keyLabels[a].Length; k++)
            {
                if (keyLabels[a][k] is not { } label) continue;
                label.text = asking == ((GameAction)a, k) ? "..." : KeyName(s.KeysOf((GameAction)a)[k]);
            }
        }
    }

    public static string Name(GameAction a) => a.ToString().ToUpperInvariant();

    public static string KeyName(KeyCode k) => KeyNames.Shown(k);
}
