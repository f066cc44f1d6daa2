using System.Collections;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Player;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Coilhop.Platform.Tweens;

namespace Coilhop.Game.Flow;

/// <summary>
/// The moment after a fatal contact, before the game-over screen covers it: a flash, the snake
/// that hit lit up, and the screen held back for a beat of the burst, then faded in. The states,
/// the screen change and the offer's countdown run underneath as ever; only what shows waits.
/// A fresh offer after a skipped video has no new death to show and comes at once.
/// </summary>
public sealed class DeathBeat : Component
{
    /// <summary>From the contact until the game-over screen starts to show.</summary>
    public const float BeatSeconds = 0.5f;

    public const float FadeInSeconds = 0.2f;
    public const float FlashSeconds = 0.3f;
    public const float FlashAlpha = 0.45f;

    /// <summary>How dark the world goes instead of the flash, with reduced motion.</summary>
    public const float DimAlpha = 0.4f;

    /// <summary>The game-over screen's group, whose alpha and clicks wait for the beat.</summary>
    public CanvasGroup screen = null!;

    /// <summary>A full-screen picture over the world, clear but for the flash.</summary>
    public Image flash = null!;

    /// <summary>The glow that lights the snake that hit, and its colour.</summary>
    public Sprite killerGlow = null!;
    public Color killerGlowColor = Color.white;

    private FrameTask? _beat;
    private FrameTask? _fade;
    private FrameTask? _flash;

    /// <summary>Whether the game-over screen is being held back now.</summary>
    public bool isHolding => _beat is { isRunning: true };

    protected override void OnEnable() => GameManager.OnGameOver += Play;

    protected override void OnDisable() => GameManager.OnGameOver -= Play;

    private void Play()
    {
        PlayerController? player = PlayerController.inst;
        GameObject? killer = player is { IsAlive: true } ? player.killer : null;
        if (killer is null)
        {
            if (!isHolding) Show(1f);
            return;
        }
        player!.killer = null;
        if (killer.IsAlive) KillerHighlight.On(killer, killerGlow, killerGlowColor);
        _flash?.Stop();
        if (Motion.reduced)
        {
            // No flash: the world dims, still, under the snake that hit, until the screen comes.
            flash.color = Color.black.WithAlpha(DimAlpha);
        }
        else
        {
            flash.color = Color.white.WithAlpha(FlashAlpha);
            _flash = Tween.Value(this, FlashAlpha, 0f, FlashSeconds, a => flash.color = flash.color.WithAlpha(a));
        }
        _beat?.Stop();
        Show(0f);
        screen.interactable = false;
        _beat = StartTask(HoldBack());
    }

    private IEnumerator HoldBack()
    {
        yield return Wait.Seconds(BeatSeconds);
        screen.interactable = true;
        if (_flash is not { isRunning: true }) flash.color = flash.color.WithAlpha(0f);
        _fade = Tween.Value(this, 0f, 1f, Motion.Seconds(FadeInSeconds), a => screen.alpha = a);
    }

    private void Show(float alpha)
    {
        _fade?.Stop();
        screen.alpha = alpha;
        screen.interactable = true;
    }
}
