using Coilhop.Platform.Devices;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Flow;

/// <summary>
/// Plays the game's sound effects, one shot over another, and holds the sound and music switches
/// of the settings panel; the switches are the saved flags and are applied at start.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioSource? effectsSource;
    public AudioSource? musicSource;

    public AudioClip? tapSound;
    public AudioClip? btnPress;
    public AudioClip? powerCollect;
    public AudioClip? powerTimeOut;
    public AudioClip? gameOver;
    public AudioClip? popUpOpen;
    public AudioClip? diamondCollect;
    public AudioClip? shieldSave;

    /// <summary>Shown while sound, respectively music, is on.</summary>
    public Image? m_soundImage;
    public Image? m_musicImage;

    /// <summary>Shown while sound, respectively music, is off: the switch says so as plainly as it says on.</summary>
    public GameObject? m_soundOffLook;
    public GameObject? m_musicOffLook;

    protected override void Start()
    {
        var data = GameManager.inst.DM.data;
        ChangeSoundState(data.isSoundMute);
        ChangeMusicState(data.isMusicMute);
        musicSource?.Play();
    }

    public void PlayTapSound() => Play(tapSound);
    public void PlayBtnPress() => Play(btnPress);
    public void PlayPowerCollect() => Play(powerCollect);
    public void PlayPowerTimeOut() => Play(powerTimeOut);
    public void PlayGameOver() => Play(gameOver);
    public void PlayPopUpOpen() => Play(popUpOpen);
    public void PlayDiamondCollect() => Play(diamondCollect);
    public void PlayShieldSave() => Play(shieldSave);

    public void SoundMute() => ChangeSoundState(!GameManager.inst.DM.data.isSoundMute);

    public void MusicMute() => ChangeMusicState(!GameManager.inst.DM.data.isMusicMute);

    public void ChangeSoundState(bool mute)
    {
        if (effectsSource is not null) effectsSource.mute = mute;
        m_soundImage?.gameObject.SetActive(!mute);
        m_soundOffLook?.SetActive(mute);
        GameManager.inst.DM.data.isSoundMute = mute;
    }

    public void ChangeMusicState(bool mute)
    {
        if (musicSource is not null) musicSource.mute = mute;
        m_musicImage?.gameObject.SetActive(!mute);
        m_musicOffLook?.SetActive(mute);
        GameManager.inst.DM.data.isMusicMute = mute;
    }

    // A clip that is not there plays nothing; a muted source plays its shots silently.
    private void Play(AudioClip? clip) => effectsSource?.PlayOneShot(clip);
}
