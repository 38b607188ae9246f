namespace Abaco.Engine;

// Which on-screen keyboard a touch device should show for a field; None (-1) asks for none.
public enum KeyboardType
{
    None = -1,
    Default = 0,
    AsciiCapable = 1,
    NumbersAndPunctuation = 2,
    Url = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
    DecimalPad = 8,
}
