using Abaco.Shell;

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
    public required string partsRange { get; init; }
    // Templates: {total} the whole donuts handed out in all; {each} those each child got.
    public required string wholeGivenFormat { get; init; }
    public required string wholeEachFormat { get; init; }

    // The language these words are in.
    public MultilanguageText.Language language { get; init; }

    public string WholeGiven(int total) => Phrase.Of("division.decimal.whole_given", ("total", total)).In(language);

    public string WholeEach(int each) => Phrase.Of("division.decimal.whole_each", ("each", each)).In(language);

    // The words in a language, from the text table.
    public static CanadianDecimalTexts In(MultilanguageText.Language language)
    {
        string T(string key) => TextTable.Get("division.decimal." + key, language);
        return new()
        {
            language = language,
            goOn = T("go_on"),
            howManyParts = T("how_many_parts"),
            question1 = T("q1"),
            question2 = T("q2"),
            question3 = T("q3"),
            finalQuestion = T("final"),
            nothingLeft = T("nothing_left"),
            because2 = T("because2"),
            because3 = T("because3"),
            emptyFraction = T("empty_fraction"),
            zeroFraction = T("zero_fraction"),
            zeroDenominator = T("zero_denominator"),
            partsRange = Phrase.Of("division.decimal.parts_range",
                ("min", CanadianDecimalDivision.MinParts), ("max", CanadianDecimalDivision.MaxParts)).In(language),
            wholeGivenFormat = T("whole_given"),
            wholeEachFormat = T("whole_each"),
        };
    }

    public static CanadianDecimalTexts Italian => In(MultilanguageText.Language.ITA);

    public static CanadianDecimalTexts English => In(MultilanguageText.Language.ENG);
}
