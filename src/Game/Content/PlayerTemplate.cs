using System.Numerics;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The player: a circle trigger tagged "Player" and three children the controller relies on by
/// position: 0 the trail, 1 the death burst (hidden), 2 a placeholder look.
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

        TrailRenderer trail = scene.Create<TrailRenderer>("Trail", root.transform);
        trail.time = PlayerSnake.TrailSeconds;
        trail.startWidth = PlayerSnake.TrailWidth;
        trail.endWidth = 0f;
        trail.sortingOrder = 18;
        controller.snakeTrail = trail;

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
