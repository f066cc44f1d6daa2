using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.PowerUps;

/// <summary>
/// What every pickup shares: it reacts to the player's collider only, and sends a collection
/// effect from where it lies to its power's display. It sits on a level point's pickup spawner.
/// </summary>
public abstract class Pickup : Component
{
    /// <summary>Seconds between a contact and the removal of the spawner, so the effect and sound start first.</summary>
    public const float RemoveDelay = 0.1f;

    /// <summary>The collection effect created last.</summary>
    public GameObject? _temp;

    /// <summary>Its position relative to the camera when it was created.</summary>
    public Vector2 _tempPos;

    /// <summary>The pickup's spawner, the object it lies on.</summary>
    protected GameObject spawner => transform.parent!.gameObject;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(PlayerController.PlayerTag)) return;
        PowerUpHandler.inst.taken[(int)kind]++;
        Collected();
    }

    /// <summary>What the pickup gives, for the player's record.</summary>
    public abstract PowerUpName kind { get; }

    /// <summary>The player touched the pickup.</summary>
    protected abstract void Collected();

    /// <summary>
    /// Creates the collection effect where the pickup lies and notes where that is on screen: the
    /// effect lives under the run-time container, so it goes with the run, but flies in the camera's
    /// frame (<see cref="CoinCollectionAnimation"/>).
    /// </summary>
    protected void PlaceEffect(Template effect)
    {
        _temp = scene.Instantiate(effect, transform.position, Quaternion.Identity);
        Transform? view = Camera.main?.transform;
        if (view is not null)
        {
            _temp.transform.SetParent(view, keepWorld: true);
            Vector3 local = _temp.transform.localPosition;
            _tempPos = new Vector2(local.X, local.Y);
        }
        _temp.transform.SetParent(GameManager.inst.runTimeObject.transform, keepWorld: true);
        Vector3 origin = view?.position ?? Vector3.Zero;
        _temp.transform.position = new Vector3(origin.X + _tempPos.X, origin.Y + _tempPos.Y, 0f);
    }
}
