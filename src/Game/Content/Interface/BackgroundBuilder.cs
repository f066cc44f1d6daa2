using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Player;
using Coilhop.Game.Progress;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content.Interface;

public sealed record BackgroundHandle(BackgroundManager manager, Canvas canvas, Image picture);

/// <summary>The scrolling picture behind the world, which cross-fades to another after every lost run.</summary>
internal static class BackgroundBuilder
{
    public static BackgroundHandle Build(Scene scene)
    {
        // Drawn behind the world.
        Canvas canvas = Ui.Canvas(scene, "Background", -10);
        Image picture = Ui.Picture(scene, canvas.transform, "Picture", Sprites.Backgrounds[0], Ui.Centre, Vector2.Zero,
            RectTransform.DesignSize, Color.white);
        picture.material.mainTexture = Sprites.Backgrounds[0];
        BG_Move scroll = picture.gameObject.AddComponent<BG_Move>();
        scroll.isCanvas = true;
        scroll.speed = CameraGlide.BackgroundScroll;
        BackgroundManager manager = canvas.gameObject.AddComponent<BackgroundManager>();
        manager.background = [.. Sprites.Backgrounds];
        manager.gameBackground = [picture];
        manager.popUpColor = [.. Backdrops.PopUpTints];
        manager.duaration = Backdrops.FadeSeconds;
        return new BackgroundHandle(manager, canvas, picture);
    }

    /// <summary>
    /// The backdrop again, on a canvas over the world, showing the top <paramref name="share"/> of the
    /// view: what the backdrop shows there, the sky and the same picture sharing its scroll and its
    /// fades, so what it hides of the world is simply not there.
    /// </summary>
    public static Image Cover(Scene scene, Transform parent, BackgroundHandle background, float share)
    {
        Image sky = Ui.Panel(scene, parent, "BackdropCover", Ui.Centre, Vector2.Zero, RectTransform.DesignSize, Palette.Sky, 0f);
        sky.raycastTarget = false;
        sky.fillMethod = FillMethod.Vertical;
        sky.fillAmount = share;
        Image picture = Ui.Picture(scene, sky.transform, "Picture", background.picture.sprite!, Ui.Centre, Vector2.Zero,
            RectTransform.DesignSize, background.picture.color);
        picture.material = background.picture.material;
        picture.fillMethod = FillMethod.Vertical;
        picture.fillAmount = share;
        background.manager.gameBackground = [.. background.manager.gameBackground, picture];
        return sky;
    }

    /// <summary>The pop-ups whose dimmer and panel take each new background's tint (the dimmer half see-through).</summary>
    public static void TintPopUps(BackgroundHandle background, params PopUpShell[] shells) =>
        background.manager.popUpBG = [.. shells.SelectMany(s => new[] { s.dim, s.panel })];
}
