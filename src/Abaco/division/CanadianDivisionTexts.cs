namespace Abaco.Division;

// The words of Canadian division the pupil sees, once per language. The result lines kept for the
// teacher are Italian whatever the language (CanadianDivision.Lines).
public sealed record CanadianDivisionTexts
{
    public required string question1 { get; init; }
    public required string question2 { get; init; }
    public required string question3 { get; init; }
    public required string finalQuestion { get; init; }
    // {0} the dividend, {1} the divisor.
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
    private Func<int, int, string> summary { get; init; } = (_, _) => "";

    // The closing message: each child's donuts and the donuts left over.
    public string Summary(int totalGivenEach, int remains) => summary(totalGivenEach, remains);

    public string Title(int dividend, int divisor) => string.Format(System.Globalization.CultureInfo.InvariantCulture, titleFormat, dividend, divisor);

    public static readonly CanadianDivisionTexts Italian = new()
    {
        question1 = "Quante ciambelle puoi dare a ciascun bambino?",
        question2 = "Quante ciambelle hai distribuito in totale in questo passaggio?",
        question3 = "Quante ciambelle restano ancora da distribuire?",
        finalQuestion = "Quante ciambelle ha preso in totale ciascun bambino dall'inizio?",
        titleFormat = "Ci sono {0} ciambelle da dividere tra {1} bambini.",
        because = "perché",
        stillToShare = "ciambelle ancora da dividere",
        helpGiven = "date      ",
        helpLeft = "rimangono ",
        emptyAnswer = "Scrivi la risposta",
        digitsOnly = "Solo cifre, per favore",
        tooBig = "Numero troppo grande",
        right = "Giusto!",
        wrong = "Riprova",
        summary = (each, left) => "Si possono dare " + each + " ciambelle a ogni bambino e ne resta" + (left == 1 ? "" : "no") + " " + left,
    };

    public static readonly CanadianDivisionTexts English = new()
    {
        question1 = "How many donuts can you give to each child?",
        question2 = "How many donuts did you hand out in all in this step?",
        question3 = "How many donuts are still left to share?",
        finalQuestion = "How many donuts did each child get in all since the start?",
        titleFormat = "There are {0} donuts to share among {1} children.",
        because = "because",
        stillToShare = "donuts still to share",
        helpGiven = "given     ",
        helpLeft = "left      ",
        emptyAnswer = "Type the answer",
        digitsOnly = "Digits only, please",
        tooBig = "That number is too big",
        right = "Right!",
        wrong = "Try again",
        summary = (each, left) => "Each child can get " + each + " donuts and " + left + (left == 1 ? " is" : " are") + " left over",
    };
}
