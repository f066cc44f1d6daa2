using System.Numerics;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The player: a circle trigger tagged "Player", a trail, and three children the controller
/// relies on by position: 0 a soft shadow, 1 the death burst (hidden), 2 a placeholder look.
/// </summary>
public static class PlayerTemplate
{
    public const string PlayerTag = "Player";

    public static Template Create() => new("Player", scene =>
    {
        GameObject root = scene.CreateObject("Player");
        root.tag = PlayerTag;
        PlayerController controller = root.AddComponent<PlayerController>();
        controller.speed = PlayerSnake.HopSpeed;

        CircleCollider2D collider = root.AddComponent<CircleCollider2D>();
        collider.radius = PlayerSnake.ColliderRadius;
        root.AddComponent<Rigidbody2D>();
        controller.playerCollider = collider;

        TrailRenderer trail = root.AddComponent<TrailRenderer>();
        trail.time = PlayerSnake.TrailSeconds;
        trail.startWidth = PlayerSnake.TrailWidth;
        trail.endWidth = 0f;
        trail.sortingOrder = 18;
        controller.snakeTrail = trail;

        SnakeParts.Picture(scene, root.transform, "Shadow", Sprites.Glow, 1.1f, new Vector2(0.05f, -0.08f), 0f, Palette.Shadow, 17);

        ParticleBurst burst = scene.Create<ParticleBurst>("DeathParticle", root.transform);
        burst.count = PlayerSnake.DeathParticles;
        burst.speed = PlayerSnake.DeathParticleSpeed;
        burst.lifetime = PlayerSnake.DeathParticleSeconds;
        burst.startSize = 0.22f;
        burst.sortingOrder = 25;
        burst.gameObject.SetActive(false);
        controller.DeathParticle = burst.gameObject;
        controller.deathParticleMaterial = burst.material;

        // Replaced by the selected character's look before the first frame.
        scene.CreateObject("Look", root.transform);
        return root;
    });
}
