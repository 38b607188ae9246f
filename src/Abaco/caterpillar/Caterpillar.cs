using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// A whole number drawn on the UI layer as a row of digit boxes. Pressed, it expands into its
// place-value sum (305 becomes 300 + 00 + 5); pressed again, it folds back. Positions are in canvas
// units, where the layer's own scale is 1.
public class Caterpillar : Behaviour
{
    public int number;
    // Expansion slides the boxes out from the centre instead of placing them at once.
    public bool smooth;
    // Font size of the boxes; 14 is the size the template is drawn for.
    public float digitFontSize = 14;
    // One digit box: its label, on a box picture that is the label's parent when there is one.
    public UIText? numberBoxTemplate;
    public List<UIText> digits = new();
    public bool expanded;
    public float canvasScaleRatio = 1;
    public float digitRatio = 1;
    // Step between box centres.
    public float numberWidth;
    private string strNum = "";
    // Our addition: the line of text the numeral stands in, which makes room for it when it opens;
    // absent for a numeral placed on its own.
    public CaterpillarLine? line;
    private float buttonWidth;
    private bool initialized;
    private float startWidth, startHeight;
    // The outline of the template's box faces, taken once with its size; it grows with the boxes.
    private float startOutline;

    public string StrNum => strNum;

    private SceneObject? BoxTemplate => numberBoxTemplate?.Object.Parent?.Get<RectTransform>() != null
        && numberBoxTemplate.Object.Parent != Object ? numberBoxTemplate.Object.Parent : numberBoxTemplate?.Object;

    // Pressing the numeral expands or folds it; wired on every copy, so each answers for itself.
    public override void OnCreate()
    {
        if (Object.Get<UIButton>() is { } button) button.OnClick.Add(Expand);
    }

    public void SetNumber(string num)
    {
        if (int.TryParse(num, out var n)) number = n;
        else Log.Warning("Not a whole number: " + num);
    }

    public void Setup()
    {
        var template = BoxTemplate?.Get<RectTransform>();
        if (template is null || numberBoxTemplate is null) return;
        if (!initialized)
        {
            startWidth = template.Width;
            startHeight = template.Height;
            startOutline = Faces(template.Object).Select(f => f.OutlineWidth).DefaultIfEmpty(0).Max();
            initialized = true;
        }
        Log.Info("Font size " + digitFontSize);
        SizeBoxes(template);
        Log.Info(digitFontSize + " " + digitRatio);
        expanded = false;
        strNum = number.ToString();
        Dispose(strNum, true);
    }

    private void SizeBoxes(RectTransform template)
    {
        digitRatio = digitFontSize / 14f;
        template.Size = new Vector2(startWidth * digitRatio, startHeight * digitRatio);
        numberBoxTemplate!.FontSize = digitFontSize;
        canvasScaleRatio = 1;
        numberWidth = template.Width * canvasScaleRatio / 1.54f;
        // Faces one step wide and an outline more, so that neighbours share one line and nothing
        // of the text shows between them; the outline grows with the boxes.
        float outline = startOutline * MathF.Max(1, digitRatio);
        float inset = MathF.Max(0, (template.Width - numberWidth - outline) / 2);
        foreach (var face in Faces(template.Object))
        {
            face.OutlineWidth = outline;
            if (face.Object != template.Object) face.RectTransform.Stretch(inset, 0, inset, 0);
        }
    }

    private static IEnumerable<UIImage> Faces(SceneObject box) =>
        box.GetAllInChildren<UIImage>(includeInactive: true).Where(f => f.OutlineWidth > 0 || f.Object != box);

    // Our addition: boxes for another font size (the line around the numeral was made smaller or
    // larger to fit its box); redraw shows them again as they were, open or closed.
    public void Resize(float fontSize)
    {
        if (!initialized || BoxTemplate?.Get<RectTransform>() is not { } template) return;
        digitFontSize = fontSize;
        SizeBoxes(template);
    }

    public void Redraw()
    {
        Reset();
        Dispose(expanded ? CaterpillarText.Expanded(strNum) : strNum, true);
    }

    public virtual Vector2[] Dispose(string strNum, bool moveNumbers)
    {
        var self = Object.Get<RectTransform>();
        var box = BoxTemplate;
        if (self is null || box is null || numberBoxTemplate is null) return Array.Empty<Vector2>();
        var centre = self.CanvasPosition;
        var xs = CaterpillarText.Row(centre.X, numberWidth, strNum.Length);
        var targets = xs.Select(x => new Vector2(x, centre.Y)).ToArray();
        var textPath = box == numberBoxTemplate.Object ? null : numberBoxTemplate.Object.Name;
        // Sized first: boxes are placed inside this element, which must not change under them.
        buttonWidth = 0.75f * numberWidth * strNum.Length * 1.54f / canvasScaleRatio;
        self.Size = new Vector2(buttonWidth, startHeight * digitRatio);
        self.CanvasPosition = centre;
        for (int i = 0; i < strNum.Length; i++)
        {
            var copy = Runtime.Clone(box, Object);
            copy.SetActive(true);
            copy.Get<RectTransform>()!.CanvasPosition = moveNumbers ? targets[i] : centre;
            var label = textPath is null ? copy.Get<UIText>()! : copy.FindChild(textPath)!.Get<UIText>()!;
            label.Text = strNum[i].ToString();
            // A blank or a plus keeps its face, without the outline of a digit's box: the open row
            // is one strip, and nothing of the text beneath shows through it.
            if (strNum[i] is ' ' or '+')
            {
                foreach (var picture in copy.GetAllInChildren<UIImage>(includeInactive: true)) picture.OutlineWidth = 0;
                // Drawn under the digits' boxes, so that it never hides their outlines.
                copy.SetAsFirstSibling();
            }
            digits.Add(label);
        }
        return targets;
    }

    public virtual void Reset()
    {
        var box = BoxTemplate;
        foreach (var label in digits)
            Runtime.Remove(box == numberBoxTemplate?.Object ? label.Object : label.Object.Parent ?? label.Object);
        digits.Clear();
    }

    public virtual void Expand()
    {
        Reset();
        if (expanded)
        {
            line?.Reflow(this, strNum.Length);
            Setup();
            return;
        }
        string sum = CaterpillarText.Expanded(strNum);
        // The line makes room first, so the row opens where the numeral then stands.
        line?.Reflow(this, sum.Length);
        if (smooth)
        {
            var targets = Dispose(sum, false);
            for (int i = 0; i < digits.Count && i < targets.Length; i++)
                if (BoxOf(digits[i]).Get<Digit>() is { } d) d.ReachTargetPosition(targets[i]);
        }
        else Dispose(sum, true);
        expanded = true;
    }

    // The box a digit label stands on.
    public SceneObject BoxOf(UIText label) => BoxTemplate == numberBoxTemplate?.Object ? label.Object : label.Object.Parent ?? label.Object;
}
