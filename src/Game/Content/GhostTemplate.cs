using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Player;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content;

/// <summary>The ghost of a recorded run: character <c>number</c>'s look, see-through, drawn just under the player.</summary>
public static class GhostTemplate
{
    public static GhostFigure Create(Scene scene, int number)
    {
        CharacterLook.Part[] look = CharacterLook.Parts(Math.Clamp(number, 0, GameConfig.Characters.Length - 1));
        GhostFigure figure;
        using (scene.Building())
        {
            GameObject root = scene.CreateObject("Ghost");
            var parts = new List<SpriteRenderer>();
            foreach (CharacterLook.Part part in look)
            {
                // Under the player's own look; unturned, as the player's look is worn (its authored half turn turned back).
                parts.Add(SnakeParts.Picture(scene, root.transform, part.name, part.sprite, part.scale, part.at, 0f, part.color, part.order - 6));
            }
            figure = root.AddComponent<GhostFigure>();
            figure.parts = [.. parts];
            figure.mark = new Template("GhostMark", s =>
            {
                GameObject m = s.CreateObject("GhostMark");
                SpriteRenderer r = m.AddComponent<SpriteRenderer>();
                r.sprite = Sprites.Disc;
                r.color = Color.white.WithAlpha(0.45f);
                r.sortingOrder = 9;
                m.transform.localScale = new Vector3(0.22f, 0.22f, 1f);
                return m;
            });
            root.SetActive(false);
        }
        return figure;
    }
}
