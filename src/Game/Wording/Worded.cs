using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Wording;

/// <summary>A text that is one phrase: written again in the new language when the language changes.</summary>
public sealed class Worded : Component
{
    public Phrase phrase;
    public Text label = null!;

    public void Relabel() => label.text = Words.current[phrase];
}
