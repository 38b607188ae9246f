using Abaco.Engine;

namespace Abaco.Shell;

// The language menu: its entries follow the columns of the text table (0 Italian, 1 English,
// 2 Romanian...); choosing one sets the language of the whole application.
public sealed class LanguageSelector : Behaviour
{
    private Dropdown? dropdown;

    public override void OnFirstFrame()
    {
        dropdown = Object.Get<Dropdown>();
        if (dropdown is null)
        {
            Log.Warning($"LanguageSelector on {Name} has no drop-down menu");
            return;
        }
        dropdown.Value = (int)MultilanguageText.chosenLanguage;
    }

    // The menu's change event calls it with the selected entry.
    public void ChangeChosenLanguage(int value)
    {
        if (value < 0 || value >= TextTable.LanguageCount)
        {
            Log.Warning($"No language for menu entry {value}");
            return;
        }
        MultilanguageText.chosenLanguage = (MultilanguageText.Language)value;
    }
}
