using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// The caterpillar numeral template: an inactive button-like element with one digit box (a light
// rounded square carrying a dark digit) drawn for font size 14; Setup scales it to its own size.
public static class CaterpillarParts
{
    public static Caterpillar NumeralTemplate(SceneObject parent, string name = "Caterpillar Numeral")
    {
        var root = UIFactory.Element(parent, name, new RectF(0, 0, 40, 24));
        // Positions are of centres: a numeral stands centred on its number, each box on its digit.
        root.Pivot = new Vector2(0.5f, 0.5f);
        var hit = root.Object.Add<UIImage>(i => i.Color = Color.FromHex("#FFFFFF00"));
        // Boxes stand width / 1.54 apart: the face is a little narrower than that step.
        var box = UIFactory.Element(root.Object, "Box", new RectF(0, 0, 23, 22));
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.Object.Add<Digit>();
        var face = UIFactory.Image(box.Object, "Face", null, null, Color.FromHex("#FFF4D6"));
        face.RectTransform.Stretch(4.5f, 0, 4.5f, 0);
        face.OutlineColor = Palette.Text;
        face.OutlineWidth = 1;
        face.RaycastTarget = false;
        var text = UIFactory.Text(box.Object, "Text", "0", 14, Palette.Text, TextAlign.Center);
        text.RectTransform.Stretch(0, 0, 0, 0);
        text.Bold = true;
        text.RaycastTarget = false;
        box.Object.SetActive(false);
        root.Object.Add<UIButton>();
        var numeral = root.Object.Add<Caterpillar>(c => { c.numberBoxTemplate = text; c.smooth = true; });
        root.Object.SetActive(false);
        return numeral;
    }
}
