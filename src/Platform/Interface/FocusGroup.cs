using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Interface;

/// <summary>
/// Marks a pop-up's panel for the focus: while it is the topmost one shown, the keys start among
/// its controls, the first of them in drawing order; shown while the keys are in use, it takes the
/// focus to that first control at once, and gives it back to the control that had it when it goes.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The interface pass that last found the panel shown (its own count of passes).</summary>
    internal int seenInPass;
}
