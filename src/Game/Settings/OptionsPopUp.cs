using Coilhop.Game.Flow;
using Coilhop.Game.Wording;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;

namespace Coilhop.Game.Settings;

/// <summary>
/// The settings' second page, over the first: reduced motion, the two volumes, the colour
/// palette, the keys and the language. Each change is the player's at once: shown, applied and written to the
/// settings file. Remapping a key: its control asks for a key, the next one pressed takes the
/// place (Escape cancels), and a key another action has is refused with a line saying which.
/// </summary>
public sealed class OptionsPopUp : PopUp
{
    /// <summary>What the page shows; set by the builder, refreshed from the settings at every change.</summary>
    public Text? motionValue, musicValue, effectsValue, colourValue, languageValue, line;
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

    /// <summary>The next language of the round (automatic, then each the game speaks), shown at once.</summary>
    public void CycleLanguage()
    {
        settings.language = Languages.Next(settings.language);
        // The line was written in the language before.
        Say("");
        Words.Use(settings.language);
        Changed();
    }

    /// <summary>The control of an action's key place was pressed: the next key goes there.</summary>
    public void AskKey(GameAction action, int slot)
    {
        asking = (action, slot);
        Say(Words.current.Format(Phrase.PressAKey, Word(action)));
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
            Say(Words.current.Format(Phrase.KeyRefused, KeyNames.Shown(key)));
            return;
        }
        if (settings.ActionWith(key, a.action) is { } other)
        {
            Say(Words.current.Format(Phrase.KeyTaken, KeyNames.Shown(key), Word(other)));
            return;
        }
        KeyCode[] keys = settings.KeysOf(a.action);
        int otherSlot = 1 - a.slot;
        if (keys[otherSlot] == key) keys[otherSlot] = keys[a.slot];
        keys[a.slot] = key;
        asking = null;
        string given = keys[1] == KeyCode.None ? KeyNames.Shown(keys[0]) : Words.current.Format(Phrase.KeysOr, KeyNames.Shown(keys[0]), KeyNames.Shown(keys[1]));
        Say(Words.current.Format(Phrase.KeyGiven, Word(a.action), given));
        Changed();
    }

    /// <summary>Gives the default keys back to every action.</summary>
    public void ResetKeys()
    {
        settings.keys = PlayerSettings.DefaultKeys();
        asking = null;
        Say(Words.current[Phrase.KeysReset]);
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
        Language words = Words.current;
        if (motionValue is not null) motionValue.text = words[s.reducedMotion ? Phrase.On : Phrase.Off];
        if (musicValue is not null) musicValue.text = $"{s.musicVolume}%";
        if (effectsValue is not null) effectsValue.text = $"{s.effectsVolume}%";
        if (musicFill is not null) musicFill.fillAmount = s.musicVolume / (float)PlayerSettings.MaxVolume;
        if (effectsFill is not null) effectsFill.fillAmount = s.effectsVolume / (float)PlayerSettings.MaxVolume;
        if (colourValue is not null) colourValue.text = words[PaletteWord(s.colourVision)];
        if (languageValue is not null)
        {
            languageValue.text = Languages.Find(s.language) is { } chosen ? chosen.ownName : words.Format(Phrase.Automatic, Words.desktop.ownName);
        }
        for (int a = 0; a < keyLabels.Length; a++)
        {
            for (int k = 0; k < keyLabels[a].Length; k++)
            {
                if (keyLabels[a][k] is not { } label) continue;
                label.text = asking == ((GameAction)a, k) ? "..." : KeyNames.Shown(s.KeysOf((GameAction)a)[k]);
            }
        }
    }

    /// <summary>The action's name in its objects' names, which stay as they are in every language.</summary>
    public static string Name(GameAction a) => a.ToString().ToUpperInvariant();

    /// <summary>The action as the page shows it.</summary>
    public static Phrase PhraseOf(GameAction a) => a switch
    {
        GameAction.Tap => Phrase.ActionTap,
        GameAction.Back => Phrase.ActionBack,
        _ => Phrase.ActionPause,
    };

    private static string Word(GameAction a) => Words.current[PhraseOf(a)];

    private static Phrase PaletteWord(ColourVision v) => v switch
    {
        ColourVision.Deuteranopia => Phrase.PaletteDeuteranopia,
        ColourVision.Protanopia => Phrase.PaletteProtanopia,
        ColourVision.Tritanopia => Phrase.PaletteTritanopia,
        _ => Phrase.PaletteStandard,
    };
}
