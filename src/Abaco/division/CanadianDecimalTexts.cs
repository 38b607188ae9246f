/*
 * Keeps the wording as two ready-made sets, Italian and English, whose texts cannot be changed
 * once a set is built. Each text is a required property, so a new one must be given in both sets
 * or the code does not compile. Plain texts are read as they stand, while the two format texts are
 * meant to be read through WholeGiven and WholeEach, which put the number in.
 */
using System.Globalization;

namespace Abaco.Division;

// The words of the decimal Canadian division the pupil sees, once per language. The result lines
// kept for the teacher are Italian whatever the language.
public sealed record CanadianDecimalTexts
{
    public required string goOn { get; init; }
    public required string howManyParts { get; init; }
    public required string question1 { get; init; }
    public required string question2 { get; init; }
    public required string question3 { get; init; }
    public required string finalQuestion { get; init; }
    // Said when the whole donuts leave nothing to cut.
    public required string nothingLeft { get; init; }
    // The word of the formula log's second and third lines.
    public required string because2 { get; init; }
    public required string because3 { get; init; }
    // Why a typed fraction or number of pieces is not taken.
    public required string emptyFraction { get; init; }
    public required string zeroFraction { get; init; }
    public required string zeroDenominator { get; init; }
    /// <summary>
    /// Names the smallest and largest number of pieces. Both sets build it from MinParts and
    /// MaxParts of CanadianDecimalDivision, so the message follows those limits when they change.
    /// </summary>
    public required string partsRange { get; init; }
    // {0} the whole donuts handed out in all; {1} those each child got.
    public required string wholeGivenFormat { get; init; }
    /// <summary>
    /// Its number is {0} as well, because WholeEach passes a single argument; a {1} in this text
    /// would make string.Format throw.
    /// </summary>
    public required string wholeEachFormat { get; init; }

    /// <summary>
    /// With 12 the Italian set gives "Sono state distribuite in totale 12 ciambelle intere". The
    /// invariant culture keeps the number's form independent of the machine's settings.
    /// </summary>
    public string WholeGiven(int total) => string.Format(CultureInfo.InvariantCulture, wholeGivenFormat, total);

    /// <summary>
    /// Takes the share of one child, not the total: with 4 the English set gives "4 of them to each
    /// child".
    /// </summary>
    public string WholeEach(int each) => string.Format(CultureInfo.InvariantCulture, wholeEachFormat, each);

    public static readonly CanadianDecimalTexts Italian = new()
    {
        goOn = "Vuoi andare avanti a dividere le ciambelle?",
        howManyParts = "In quante parti vuoi dividere ciascuna delle ciambelle rimaste?",
        question1 = "Quanta parte di ciambella puoi dare a ciascun bambino?",
        question2 = "Quanta parte di ciambella hai distribuito in totale in questo passaggio?",
        question3 = "Quanta parte di ciambella resta ancora da distribuire?",
        finalQuestion = "Quante ciambelle ha preso in totale ciascun bambino dall'inizio?",
        nothingLeft = "Non è rimasta nessuna ciambella da dividere: scriviamo il risultato.",
        because2 = "perché",
        because3 = "perchè",
        emptyFraction = "Scrivi sopra e sotto la linea",
        zeroFraction = "La frazione non può essere 0",
        zeroDenominator = "Sotto la linea non va 0",
        partsRange = "Da " + CanadianDecimalDivision.MinParts + " a " + CanadianDecimalDivision.MaxParts + " parti",
        wholeGivenFormat = "Sono state distribuite in totale {0} ciambelle intere",
        wholeEachFormat = "Di cui {0} a ciascun bambino",
    };

    /// <summary>
    /// Must keep the same {0} placeholders as the Italian set, since both go through the same two
    /// methods; a format without {0} would silently drop the number.
    /// </summary>
    public static readonly CanadianDecimalTexts English = new()
    {
        goOn = "Do you want to go on sharing the donuts?",
        howManyParts = "Into how many pieces do you want to cut each donut that is left?",
        question1 = "How much of a donut can you give to each child?",
        question2 = "How much donut did you hand out in all in this step?",
        question3 = "How much donut is still left to share?",
        finalQuestion = "How many donuts did each child get in all since the start?",
        nothingLeft = "No donuts are left to share: let's write the result.",
        because2 = "because",
        because3 = "because",
        emptyFraction = "Write above and below the line",
        zeroFraction = "The fraction cannot be 0",
        zeroDenominator = "0 cannot go below the line",
        partsRange = "From " + CanadianDecimalDivision.MinParts + " to " + CanadianDecimalDivision.MaxParts + " pieces",
        wholeGivenFormat = "In all {0} whole donuts were handed out",
        wholeEachFormat = "{0} of them to each child",
    };
}
