using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Balance;

// The equivalences tool: which quantity the pupil measures (length, mass or capacity) decides the
// unit names on the menus and on the table of units; the ratios stay the same powers of ten.
public sealed class EquivalenzeController : Behaviour
{
    public static EquivalenzeController? Instance;

    public enum Grandezza { Lunghezza, Massa, Capacita }

    // How many base units each unit of the table holds, largest first.
    public static readonly float[] Ratios = [1000, 100, 10, 1, 0.1f, 0.01f, 0.001f];

    public Grandezza grandezza;
    // The unit menus, whose entries follow Ratios.
    public Dropdown[] unitMenus = [];
    // The labels of the table's unit targets, in the order of Ratios.
    public UIText[] unitLabels = [];
    // The boxes that show a copy of a target; refreshed when the names change.
    public MeasureBox[] boxes = [];
    // One per quantity, in the order of Grandezza; the chosen one shows its tick.
    public UIButton[] grandezzaButtons = [];
    // Spoken on the first frame and again on request; absent for a silent tool.
    public AudioClip? instructions;
    // The voice speaking now, so that listening again starts it over instead of doubling it.
    private AudioPlayer? voice;

    // The unit symbols of a quantity, in the order of Ratios.
    public static string[] UnitSymbols(Grandezza g) => g switch
    {
        Grandezza.Massa => ["kg", "hg", "dag", "g", "dg", "cg", "mg"],
        Grandezza.Capacita => ["kl", "hl", "dal", "l", "dl", "cl", "ml"],
        _ => ["km", "hm", "dam", "m", "dm", "cm", "mm"],
    };

    public override void OnCreate() => Instance = this;

    public override void OnRemove()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnFirstFrame()
    {
        Apply();
        PlayInstructions();
    }

    // For the listen button: says again what to do.
    public void PlayInstructions()
    {
        if (instructions is null) return;
        if (!voice.IsAbsent())
        {
            voice!.Stop();
            Runtime.Remove(voice.Object);
        }
        voice = Utils.CreateSound(instructions, notify: true, 1f);
    }

    // For the quantity buttons: value is a Grandezza.
    public void SetGrandezza(int value)
    {
        if (!Enum.IsDefined((Grandezza)value))
        {
            Log.Warning("EquivalenzeController has no quantity " + value);
            return;
        }
        if ((Grandezza)value == grandezza) return;
        grandezza = (Grandezza)value;
        Utils.PlayEffectSound("Tap Conga");
        Apply();
    }

    private void Apply()
    {
        var symbols = UnitSymbols(grandezza);
        foreach (var menu in unitMenus)
        {
            if (menu.IsAbsent()) continue;
            menu.Options = [.. symbols];
            menu.RefreshShownValue();
        }
        for (int i = 0; i < unitLabels.Length && i < symbols.Length; i++)
            if (!unitLabels[i].IsAbsent()) unitLabels[i].Text = symbols[i];
        // A box shows a copy of its target, taken again so it reads the new name.
        foreach (var box in boxes)
            if (!box.IsAbsent() && box.SelectedUnit != null) box.UpdateMeasure();
        for (int i = 0; i < grandezzaButtons.Length; i++)
        {
            if (grandezzaButtons[i].IsAbsent()) continue;
            bool chosen = i == (int)grandezza;
            var button = grandezzaButtons[i].Object;
            if (button.FindChild("Tick") is { } tick) tick.SetActive(chosen);
            if (button.Get<UIImage>() is { } bg) bg.Color = chosen ? BalanceColors.Action : Palette.Panel;
            if (grandezzaButtons[i].Label is { } label) label.Color = chosen ? Palette.Panel : Palette.Text;
        }
    }
}
