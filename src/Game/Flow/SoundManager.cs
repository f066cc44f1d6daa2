using Coilhop.Platform.Devices;

namespace Coilhop.Game.Flow;

/// <summary>Plays the game's sound effects, one shot over another, on the effects source.</summary>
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

    public void PlayTapSound() => Play(tapSound);
    public void PlayBtnPress() => Play(btnPress);
    public void PlayPowerCollect() => Play(powerCollect);
    public void PlayPowerTimeOut() => Play(powerTimeOut);
    public void PlayGameOver() => Play(gameOver);
    public void PlayPopUpOpen() => Play(popUpOpen);
    public void PlayDiamondCollect() => Play(diamondCollect);

    // A clip that is not there plays nothing.
    private void Play(AudioClip? clip) => effectsSource?.PlayOneShot(clip);
}
