using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// One child's container: adds up the donuts the child receives and shows the total, by place value
// (each digit followed by its place's prefix) or as a plain number.
public class DonutsContainer : Behaviour
{
    // The four digits of a total, thousands to units (in decimal mode tens to hundredths).
    public sealed record Annotazione(string k, string h, string da, string u)
    {
        public string[] num => [k, h, da, u];

        // Digit, prefix and a space for each place the tool uses, highest first.
        public string Write(string[] prefissi)
        {
            int max = VelmoraController.max;
            int places = VelmoraController.Instance?.Places ?? max;
            var sb = new System.Text.StringBuilder();
            for (int i = Math.Max(0, max - places); i < max; i++)
                sb.Append(num[i]).Append(i < prefissi.Length ? prefissi[i] : "").Append(' ');
            return sb.ToString();
        }
    }

    public WorldText? text;
    // False: the total by place value; true: as it is.
    public bool mode;
    // Prefixes of the four places, by index 0-3.
    public string[] prefissi = ["k", "h", "da", "u"];
    public string txtValue = "0";
    // The values received, in order.
    public List<float> receivedBundles = new();
    // The area each received pack lay in, in the same order; absent for a pack from nowhere.
    public List<DropArea?> receivedFrom = new();

    public override void OnFirstFrame()
    {
        if (receivedBundles.Count == 0) SetValue("0");
    }

    public virtual void SetValue(string newTextValue)
    {
        txtValue = newTextValue;
        if (text != null) text.Text = mode ? newTextValue : AnnotaNumero(newTextValue);
    }

    public void AddValue(float value) => AddValue(value, null);

    public virtual void AddValue(float value, DropArea? from)
    {
        SetValue(Add(txtValue, value));
        Record(value, from);
    }

    protected void Record(float value, DropArea? from)
    {
        receivedBundles.Add(value);
        receivedFrom.Add(from);
        VelmoraController.Instance?.givenOrder.Add(this);
    }

    // Every pack the child holds goes back to the area it was taken from.
    public virtual void Reset()
    {
        while (receivedBundles.Count > 0) GiveBackLast();
        SetValue("0");
    }

    // The last pack given goes back to its area.
    public virtual void UndoLast()
    {
        if (receivedBundles.Count == 0) return;
        float last = GiveBackLast();
        SetValue(Add(txtValue, -last));
    }

    // Takes the last entry off the lists and puts its pack back in its area; returns its value.
    protected float GiveBackLast()
    {
        float last = receivedBundles[^1];
        var area = receivedFrom.Count == receivedBundles.Count ? receivedFrom[^1] : null;
        receivedBundles.RemoveAt(receivedBundles.Count - 1);
        if (receivedFrom.Count > receivedBundles.Count) receivedFrom.RemoveAt(receivedFrom.Count - 1);
        if (area != null && !area.IsRemoved) area.GenerateContent(1);
        return last;
    }

    public virtual string AnnotaNumero(string numText)
    {
        if (VelmoraController.Instance?.decimale == true) numText = Utils.NormalizeDecimalNumber(numText).Replace(".", "");
        numText = numText.PadLeft(4, '0');
        return new Annotazione(numText[^4].ToString(), numText[^3].ToString(), numText[^2].ToString(), numText[^1].ToString()).Write(prefissi);
    }

    // The total after adding, in the general number form; exact for cents, as the packs are.
    protected static string Add(string total, float value)
    {
        decimal sum = VelmoraPlan.ParseOrZero(total) + Math.Round((decimal)value, 2);
        return sum.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
