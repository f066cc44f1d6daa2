using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace EngineSample;

/// <summary>Shows the receiver's latest lines on its text rows, newest at the bottom.</summary>
public sealed class LogBoard : Component
{
    public List<TextMesh> rows = [];
    public string emptyText = "";

    protected override void Update()
    {
        IReadOnlyList<string> lines = scene.Find<NotificationLog>()?.lines ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            int line = lines.Count - rows.Count + i;
            rows[i].text = line >= 0 ? lines[line] : i == rows.Count - 1 && lines.Count == 0 ? emptyText : "";
        }
    }
}
