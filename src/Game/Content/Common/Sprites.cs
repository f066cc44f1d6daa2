using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Content.Common;

/// <summary>
/// Every picture the game shows. The desktop paints each name procedurally; all but the
/// backdrops are drawn in white and greys so that a renderer's colour tints them.
/// </summary>
public static class Sprites
{
    /// <summary>A filled circle with a soft rim and a light top: a level point's disc.</summary>
    public static readonly Sprite Disc = new("disc", 1f, 1f);

    /// <summary>A radial glow fading to nothing.</summary>
    public static readonly Sprite Glow = new("glow", 1f, 1f);

    /// <summary>A thin ring outline.</summary>
    public static readonly Sprite Ring = new("ring", 1f, 1f);

    /// <summary>An eye: white with a dark pupil and a glint.</summary>
    public static readonly Sprite Eye = new("snake_eye", 1f, 1f);

    /// <summary>A small soft highlight.</summary>
    public static readonly Sprite Shine = new("shine", 1f, 1f);

    /// <summary>A soft round particle.</summary>
    public static readonly Sprite Particle = new("particle", 1f, 1f);

    /// <summary>Two eyes side by side closed, curved lid lines, as one picture so that they blink together.</summary>
    public static readonly Sprite EyesPairClosed = new("snake_eyes_closed", 0.78f, 0.36f);

    /// <summary>A forked red tongue pointing up, drawn behind the head.</summary>
    public static readonly Sprite Tongue = new("snake_tongue", 0.32f, 0.7f);


    /// <summary>A long thin highlight for the shine that runs along a snake.</summary>
    public static readonly Sprite ShineLong = new("shine", 0.22f, 0.5f);

    /// <summary>Enemy ring segments in the four designs, each painted in its own colours.</summary>
    public static readonly Sprite[] EnemyHead = Designs("enemy_head");

    public static readonly Sprite[] EnemyBody = Designs("enemy_body");

    /// <summary>The sense mark over a self-driven ring's body segment, a chevron in white and greys: the ring's sense of turning tints it and points it.</summary>
    public static readonly Sprite SenseStripe = new("sense_stripe", 1f, 1f);

    /// <summary>Crossing snakes in the four designs: tail, body and head, lying along +y.</summary>
    public static readonly Sprite[] CrossTail = Designs("cross_tail", 0.5f, 0.7f);

    public static readonly Sprite[] CrossBody = Designs("cross_body", 0.5f, 1.4f);

    public static readonly Sprite[] CrossHead = Designs("cross_head", 0.62f, 0.62f);

    /// <summary>Faint background germs.</summary>
    public static readonly Sprite[] Virus = [.. Enumerable.Range(0, 4).Select(i => new Sprite($"virus_{i}", 1f, 1f))];

    /// <summary>Backdrop pictures the background manager cross-fades between, each in its own colours.</summary>
    public static readonly Sprite[] Backgrounds = [.. Enumerable.Range(0, 3).Select(i => new Sprite($"background_{i}", 1f, 1f))];

    /// <summary>
    /// The pickups on level points, each painted in its own colours so it reads at a glance: a bolt
    /// (Speedy), inward arrows (SmallPlayer), a shield, a helmet, a spring (Jump) and a faceted diamond.
    /// </summary>
    public static readonly Sprite PickupSpeedy = new("pickup_speedy", 0.9f, 0.9f);
    public static readonly Sprite PickupSmall = new("pickup_small", 0.9f, 0.9f);
    public static readonly Sprite PickupShield = new("pickup_shield", 0.9f, 0.9f);
    public static readonly Sprite PickupHelmet = new("pickup_helmet", 0.9f, 0.9f);
    public static readonly Sprite PickupJump = new("pickup_jump", 0.9f, 0.9f);
    public static readonly Sprite Diamond = new("diamond", 0.8f, 0.8f);

    /// <summary>The helmet on the player, as its left and right halves, and white overlays of each half for the knock-off flash.</summary>
    public static readonly Sprite[] HelmetHalf = [new("helmet_left", 0.45f, 0.8f), new("helmet_right", 0.45f, 0.8f)];
    public static readonly Sprite[] HelmetWhite = [new("helmet_white_left", 0.45f, 0.8f), new("helmet_white_right", 0.45f, 0.8f)];

    /// <summary>A tileable strip of chevrons pointing along +u, scrolled along the speed pickup's way indicator.</summary>
    public static readonly Sprite WayChevrons = new("way_chevrons", 1f, 0.25f);

    /// <summary>Interface icons, white on transparent, tinted by their image.</summary>
    public static readonly Sprite IconPlay = new("icon_play", 1f, 1f);
    public static readonly Sprite IconPause = new("icon_pause", 1f, 1f);
    public static readonly Sprite IconHome = new("icon_home", 1f, 1f);
    public static readonly Sprite IconRestart = new("icon_restart", 1f, 1f);
    public static readonly Sprite IconSettings = new("icon_settings", 1f, 1f);
    public static readonly Sprite IconSound = new("icon_sound", 1f, 1f);
    public static readonly Sprite IconMusic = new("icon_music", 1f, 1f);
    public static readonly Sprite IconOff = new("icon_off", 1f, 1f);
    public static readonly Sprite IconClose = new("icon_close", 1f, 1f);
    public static readonly Sprite IconVideo = new("icon_video", 1f, 1f);
    public static readonly Sprite IconTrophy = new("icon_trophy", 1f, 1f);
    public static readonly Sprite IconShield = new("icon_shield", 1f, 1f);
    public static readonly Sprite IconSpeedy = new("icon_speedy", 1f, 1f);
    public static readonly Sprite IconSmall = new("icon_small", 1f, 1f);
    public static readonly Sprite IconHelmet = new("icon_helmet", 1f, 1f);
    public static readonly Sprite IconJump = new("icon_jump", 1f, 1f);

    /// <summary>The diamond counter's icon (in the diamond's own colours).</summary>
    public static readonly Sprite IconDiamond = new("icon_diamond", 1f, 1f);

    /// <summary>A white ring for the radial countdown and round buttons' rims.</summary>
    public static readonly Sprite RoundFill = new("round_fill", 1f, 1f);

    /// <summary>The shop's icons: a shopping bag (the menu's control), an arrow back and a padlock.</summary>
    public static readonly Sprite IconShop = new("icon_shop", 1f, 1f);
    public static readonly Sprite IconBack = new("icon_back", 1f, 1f);
    public static readonly Sprite IconLock = new("icon_lock", 1f, 1f);

    public static readonly Sprite[] Icons =
    [
        IconPlay, IconPause, IconHome, IconRestart, IconSettings, IconSound, IconMusic, IconOff, IconClose,
        IconVideo, IconTrophy, IconShield, IconSpeedy, IconSmall, IconHelmet, IconJump, RoundFill,
        IconShop, IconBack, IconLock,
    ];

    /// <summary>
    /// Each character's own look, painted in its colours: a body segment with its pattern (lying
    /// along y), the head facing up and both eyes in one picture (0.78 × 0.36, like <see cref="EyesPairClosed"/>).
    /// </summary>
    public static readonly Sprite[] CharacterBody = Characters("character_body");

    public static readonly Sprite[] CharacterHead = Characters("character_head");

    public static readonly Sprite[] CharacterEyes = Characters("character_eyes", 0.78f, 0.36f);

    /// <summary>The white rims behind the player's body segments and head, which no enemy has.</summary>
    public static readonly Sprite OutlineBody = new("outline_body", 1f, 1f);
    public static readonly Sprite OutlineHead = new("outline_head", 1f, 1f);

    /// <summary>The menu's logo, a coiled snake, in each character's looks.</summary>
    public static readonly Sprite[] CharacterLogo = Characters("character_logo");

    /// <summary>A soft streak fading towards its lower end, in white: the shop shows a character's trail colour with it.</summary>
    public static readonly Sprite TrailStreak = new("trail_streak", 0.34f, 1f);

    public const int DesignCount = 4;

    private static Sprite[] Designs(string stem, float w = 1f, float h = 1f) =>
        [.. Enumerable.Range(0, DesignCount).Select(i => new Sprite($"{stem}_{i}", w, h))];

    private static Sprite[] Characters(string stem, float w = 1f, float h = 1f) =>
        [.. Enumerable.Range(0, GameConfig.Characters.Length).Select(i => new Sprite($"{stem}_{i}", w, h))];

    public static readonly IReadOnlyList<Sprite> All =
    [
        Disc, Glow, Ring, Eye, Shine, Particle, EyesPairClosed, Tongue,
        .. EnemyHead, .. EnemyBody, SenseStripe, .. CrossTail, .. CrossBody, .. CrossHead, .. Virus, .. Backgrounds, .. Icons,
        PickupSpeedy, PickupSmall, PickupShield, PickupHelmet, PickupJump, Diamond, .. HelmetHalf, .. HelmetWhite, WayChevrons,
        IconDiamond, .. CharacterBody, .. CharacterHead, .. CharacterEyes, .. CharacterLogo, OutlineBody, OutlineHead, TrailStreak,
    ];
}
