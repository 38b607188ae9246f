using Abaco.Shell;

namespace Abaco.Division;

// The words of Canadian division the pupil sees, once per language. The result lines kept for the
// teacher are Italian whatever the language (CanadianDivision.Lines).
public sealed record CanadianDivisionTexts
{
    public required string question1 { get; init; }
    public required string question2 { get; init; }
    public required string question3 { get; init; }
    public required string finalQuestion { get; init; }
    // The title's template: {dividend} and {divisor}.
    public required string titleFormat { get; init; }
    // The log's words: "because", the compaction line's tail, the help prefixes.
    public required string because { get; init; }
    public required string stillToShare { get; init; }
    public required string helpGiven { get; init; }
    public required string helpLeft { get; init; }
    // Why a typed answer is not taken.
    public required string emptyAnswer { get; init; }
    public required string digitsOnly { get; init; }
    public required string tooBig { get; init; }
    // Feedback words beside the tick and the cross.
    public required string right { get; init; }
    public required string wrong { get; init; }
    // The language these words are in.
    public MultilanguageText.Language language { get; init; }

    // The closing message: each child's donuts and the donuts left over.
    public string Summary(int totalGivenEach, int remains) =>
        Phrase.Of("division.canadian.summary", ("each", totalGivenEach), ("left", remains)).In(language);

    public string Title(int dividend, int divisor) =>
        Phrase.Of("division.canadian.title_format", ("dividend", dividend), ("divisor", divisor)).In(language);

    // The words in a language, from the text table.
    public static CanadianDivisionTexts In(MultilanguageText.Language language)
    {
        string T(string key) => TextTable.Get("division.canadian." + key, language);
        return new()
        {
            language = language,
            question1 = T("q1"),
            question2 = T("q2"),
            question3 = T("q3"),
            finalQuestion = T("final"),
            because = T("because"),
            stillToShare = T("still_to_share"),
            helpGiven = T("help_given"),
            helpLeft = T("help_left"),
            emptyAnswer = T("empty_answer"),
            digitsOnly = T("digits_only"),
            tooBig = T("too_big"),
            right = T("right"),
            wrong = T("wrong"),
            titleFormat = T("title_format"),
        };
    }

    public static CanadianDivisionTexts Italian => In(MultilanguageText.Language.ITA);

    public static CanadianDivisionTexts English => In(MultilanguageText.Language.ENG);
}
