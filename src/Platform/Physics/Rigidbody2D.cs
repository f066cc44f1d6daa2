using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Physics;

/// <summary>Marks an object whose colliders look for contacts (the mover: the player).</summary>
public sealed class Rigidbody2D : Component;
