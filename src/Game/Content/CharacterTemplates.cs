using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>
/// The player characters' looks as templates. A look is authored facing down; the player turns it
/// half a circle when it puts it on, so the head leads each hop and the look is as <see cref="CharacterLook"/> draws it.
/// </summary>
public static class CharacterTemplates
{
    public static Template[] All() => [.. Characters.Select((_, i) => Look(i))];

    /// <summary>Each character's trail colour as the trail ends it, clear; the trail starts it opaque.</summary>
    public static Color[] TrailColors() => [.. Characters.Select((_, i) => CharacterLook.Trail(i).WithAlpha(0f))];

    public static Template Look(int number)
    {
        // Worked out once: the look is put on again at every start of a run.
        string name = $"Character{number}";
        CharacterLook.Part[] parts = CharacterLook.Parts(number);
        return new(name, scene => Look(scene, name, parts));
    }

    private static GameObject Look(Scene scene, string name, CharacterLook.Part[] parts)
    {
        GameObject root = scene.CreateObject(name);
        foreach (CharacterLook.Part part in parts)
        {
            // Authored half a turn round, so that worn it is as the shop shows it.
            SpriteRenderer r = SnakeParts.Picture(scene, root.transform, part.name, part.sprite, part.scale, -part.at, 180f, part.color, part.order);
            if (part.name != CharacterLook.Eyes) continue;
            EyesSpriteChangeAnimation blink = r.gameObject.AddComponent<EyesSpriteChangeAnimation>();
            blink.eyeOpen = part.sprite;
            blink.eyeClose = Sprites.EyesPairClosed;
            blink.Character = r;
        }
        return root;
    }
}
