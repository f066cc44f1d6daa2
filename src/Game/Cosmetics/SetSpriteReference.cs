using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Cosmetics;

/// <summary>Gives the sprite mask of its object the sprite that the object's sprite renderer shows.</summary>
public sealed class SetSpriteReference : Component
{
    public void SetSprite()
    {
        SpriteMask? mask = GetComponent<SpriteMask>();
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        if (mask is null || sprite is null)
        {
            Log.Info($"SetSpriteReference on {gameObject.name}: needs a sprite mask and a sprite renderer on the same object");
            return;
        }
        mask.sprite = sprite.sprite;
    }
}
