using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// Text written in columns, one character per cell, as on squared paper: the written division lines
// its digits up whatever the widths of the font's spaces and digits.
public sealed class ColumnText : Behaviour
{
    public float cellWidth = 34;
    public float lineHeight = 40;
    public float fontSize = 36;
    public Color color = Palette.Text;

    private string text = "";
    private readonly List<SceneObject> cells = new();

    public string Text
    {
        get => text;
        set
        {
            if (value == text) return;
            text = value;
            Rebuild();
        }
    }

    public void Append(string more) => Text = text + more;

    private void Rebuild()
    {
        foreach (var c in cells) Runtime.Remove(c);
        cells.Clear();
        var lines = text.Split('\n');
        for (int row = 0; row < lines.Length; row++)
            for (int col = 0; col < lines[row].Length; col++)
            {
                char ch = lines[row][col];
                if (ch == ' ') continue;
                var label = UIFactory.Text(Object, "Cell", ch.ToString(), fontSize, color, TextAlign.Center,
                    new RectF(col * cellWidth, row * lineHeight, cellWidth, lineHeight));
                label.Bold = true;
                label.RaycastTarget = false;
                cells.Add(label.Object);
            }
    }
}
