using System.Numerics;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The player: a circle trigger tagged "Player" and three children in the slots the controller
/// reaches them by (<see cref="PlayerSlots"/>): the trail, the death burst (hidden), a placeholder look.
/// </summary>
public static class PlayerTemplate
{
    private static readonly Template s_shieldSave = PickupTemplates.ShieldSave();

    public static Template Create() => new("Player", scene =>
    {
        GameObject root = scene.CreateObject("Player");
        root.tag = PlayerController.PlayerTag;
        PlayerController controller = root.AddComponent<PlayerController>();
        controller.speed = PlayerSnake.HopSpeed;
        controller.shieldSaveEffect = s_shieldSave;

        CircleCollider2D collider = root.AddComponent<CircleCollider2D>();
        collider.radius = PlayerSnake.ColliderRadius;
        root.AddComponent<Rigidbody2D>();
        controller.playerCollider = collider;

        Slots.Next(root.transform, PlayerSlots.Trail);
        TrailRenderer trail = scene.Create<TrailRenderer>("Trail", root.transform);
        trail.time = PlayerSnake.TrailSeconds;
        trail.startWidth = PlayerSnake.TrailWidth;
        trail.endWidth = 0f;
        trail.sortingOrder = 18;
        controller.snakeTrail = trail;

        Slots.Next(root.transform, PlayerSlots.DeathParticle);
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
        Slots.Next(root.transform, PlayerSlots.Look);
        scene.CreateObject("Look", root.transform);
        return root;
    });
}
