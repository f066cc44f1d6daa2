/*
 * Builds the whole game headless, takes the key controls from its options screen and measures each
 * name a control may show against that control's own label box. Names are sized as the label would
 * draw them, shrunk only where the label allows it. Problems are gathered in a list and asserted
 * once at the end, so a single run reports several misfits.
 */
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Settings;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Storage;
using Raylib_cs;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>Every key's short name, measured in the shipped font, in the box of the control that shows it.</summary>
public class KeyNameFitTests(ITestOutputHelper output)
{
    private static readonly Font Letters = FontAsset.Letters.Rasterise(FontAsset.DefaultPath)!.ToFont();

    /// <summary>Shrunk to fit, a name may lose this much of its size and still read as the others do.</summary>
    private const float SmallestShare = 0.75f;

    [Fact]
    public void Every_key_name_fits_its_control_at_a_readable_size()
    {
        var scene = new Scene(3, new ScriptedInput(), new RecordingVibrator(), new RecordingAudio());
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { dataFolder = new MemoryDataFolder() });
        var labels = new LabelDrawer(Letters);
        var faults = new List<string>();
        OptionsHandle options = game.ui.settings.options;
        string widest = "";
        float widestWidth = 0f;
        foreach (Button control in options.keys.SelectMany(k => k))
        {
            // The label has to stay the control's first child, since it is found by position.
            Text label = control.transform.GetChild(0).gameObject.GetComponent<Text>()!;
            float box = label.gameObject.GetComponent<RectTransform>()!.sizeDelta.X;
            float face = control.gameObject.GetComponent<RectTransform>()!.sizeDelta.X;
            // Names are measured against the box, so a box wider than the control would let a name
            // pass and still spill over the control's edge.
            if (box > face) faults.Add($"{control.gameObject.name}'s label box is {box:0} px on a control {face:0} px wide");
            foreach (string name in KeyNames.Bindable.Select(k => k.shown).Append(KeyNames.Shown(Platform.Input.KeyCode.None)).Append("..."))
            {
                // A label that may not shrink keeps its full size, so a long name shows up as too
                // wide below; one that may shrink is caught instead by the size check, where a 40
                // px font may go no lower than 30.
                float size = label.shrinkToFit ? labels.FittedPixels(name, label.fontSize, box) : label.fontSize;
                float width = labels.LineWidth(name, size);
                // Half a pixel of slack absorbs rounding in the measured widths.
                if (width > box + 0.5f) faults.Add($"{control.gameObject.name} \"{name}\" is {width:0} px wide in a box of {box:0}");
                if (size < label.fontSize * SmallestShare) faults.Add($"{control.gameObject.name} \"{name}\" shrinks to {size:0} px from {label.fontSize:0}");
                // Measured before any shrinking, and only for the report line; it has no part in
                // passing or failing.
                float natural = labels.LineWidth(name, label.fontSize);
                if (natural > widestWidth) (widest, widestWidth) = (name, natural);
            }
        }
        output.WriteLine($"the widest name, \"{widest}\", is {widestWidth:0} px at its own size");
        // Repeated messages are merged and at most twelve are shown, to keep a failure readable.
        Assert.True(faults.Count == 0, string.Join("; ", faults.Distinct().Take(12)));
    }
}
