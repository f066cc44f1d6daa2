using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Progress;

/// <summary>The save-point progress bar, from the last save point to the next.</summary>
public sealed class SavePointHandler : Component
{
    public Slider savePointProgressbar = null!;

    /// <summary>Empties the bar for a new run.</summary>
    public void ResetBarValue() => savePointProgressbar.value = 0f;
}
