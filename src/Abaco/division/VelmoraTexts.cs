using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Division;

// What the donut division says to the pupil, in Italian and in English. The Italian questions are
// put together from the place names and the words that agree with them (the controller's lists).
public static class VelmoraTexts
{
    public static bool English => chosenLanguage == Language.ENG;

    // Place names, highest first, of the four areas of each mode, and the words that agree with them.
    public static readonly string[] GrandezzeIntere = ["Migliaia", "Centinaia", "Decine", "Unità"];
    public static readonly string[] GrandezzeDecimali = ["Decine", "Unità", "Decimi", "Centesimi"];
    public static readonly string[] EnglishIntere = ["thousands", "hundreds", "tens", "units"];
    public static readonly string[] EnglishDecimali = ["tens", "units", "tenths", "hundredths"];
    // How many, the article, the ending after "avanzat": feminine for the whole places, masculine for
    // tenths and hundredths.
    public static string Mod1(string g) => Masculine(g) ? "Quanti" : "Quante";
    public static string Mod2(string g) => Masculine(g) ? "i" : "le";
    public static string Mod3(string g) => Masculine(g) ? "i" : "e";
    private static bool Masculine(string g) => g is "Decimi" or "Centesimi";

    public static string InEnglish(string grandezza) =>
        Array.IndexOf(GrandezzeIntere, grandezza) is var i and >= 0 ? EnglishIntere[i]
        : Array.IndexOf(GrandezzeDecimali, grandezza) is var j and >= 0 ? EnglishDecimali[j] : grandezza.ToLowerInvariant();

    public static string MaxEach(string g) => English
        ? "What is the largest number of " + InEnglish(g) + " you can give to each child?"
        : "Qual è il numero massimo di " + g + " che puoi distribuire a ciascun bambino?";

    public static string HandedOut(string mod1, string g) => English
        ? "How many " + InEnglish(g) + " did you hand out in all?"
        : mod1 + " " + g + " hai distribuito in totale?";

    public static string LeftOver(string mod1, string g, string mod3) => English
        ? "How many " + InEnglish(g) + " are left over?"
        : mod1 + " " + g + " sono avanzat" + mod3 + "?";

    public static string Convert(string mod2, string g, string mod3, string next) => English
        ? "Now let's change the " + InEnglish(g) + " left over into " + InEnglish(next) + ". Press OK."
        : "Adesso convertiamo " + mod2 + " " + g + " avanzat" + mod3 + " in " + next;

    public static string HaveNow(string mod1, string g) => English
        ? "How many " + InEnglish(g) + " do I have now?"
        : mod1 + " " + g + " ho adesso?";

    public static string LastQuestion => English
        ? "How much has each child received from the start?"
        : "Quanto ha ricevuto ogni bambino fin dall'inizio?";

    public static string WriteTheDivision => English
        ? "Now write the division with its result."
        : "Ora scrivi la divisione con il suo risultato.";

    public static string WriteTheDivisionDecimal => English
        ? "Now write the result, and choose = or ≈ (about equal) if some was cut off."
        : "Ora scrivi il risultato e scegli = oppure ≈ (circa uguale) se qualcosa è stato tagliato.";

    // What is said: the clip ids of the voice table, in order. The same ids serve both languages
    // (ShellUI.Voice picks "_en"), the English conversion adds its "Press OK".
    public static string PlaceVoice(string g) => "donuts_" + g.ToLowerInvariant().Replace('à', 'a');
    private static string HowMany(string mod1) => mod1 == "Quanti" ? "donuts_quanti" : "donuts_quante";

    public static IReadOnlyList<string> MaxEachVoice(string g) => ["donuts_max_a", PlaceVoice(g), "donuts_max_b"];
    public static IReadOnlyList<string> HandedOutVoice(string mod1, string g) => [HowMany(mod1), PlaceVoice(g), "donuts_handed_b"];
    public static IReadOnlyList<string> LeftOverVoice(string mod1, string g, string mod3) =>
        [HowMany(mod1), PlaceVoice(g), mod3 == "i" ? "donuts_left_i" : "donuts_left_e"];
    public static IReadOnlyList<string> ConvertVoice(string mod2, string g, string mod3, string next)
    {
        List<string> ids = [mod2 == "i" ? "donuts_convert_i" : "donuts_convert_le", PlaceVoice(g),
            mod3 == "i" ? "donuts_avanzati_in" : "donuts_avanzate_in", PlaceVoice(next)];
        if (English) ids.Add("donuts_press_ok");
        return ids;
    }
    public static IReadOnlyList<string> HaveNowVoice(string mod1, string g) => [HowMany(mod1), PlaceVoice(g), "donuts_now_b"];
    public static readonly IReadOnlyList<string> LastQuestionVoice = ["donuts_last"];
    public static readonly IReadOnlyList<string> WriteTheDivisionVoice = ["donuts_write_division"];
    public static readonly IReadOnlyList<string> WriteTheDivisionDecimalVoice = ["donuts_write_division_decimal"];
    public static readonly IReadOnlyList<string> WrongVoice = ["donuts_wrong"];
    public static readonly IReadOnlyList<string> CompletedVoice = ["donuts_completed"];
    public static readonly IReadOnlyList<string> NotANumberVoice = ["donuts_not_a_number"];
    public static readonly IReadOnlyList<string> NeedTenVoice = ["donuts_need_ten"];
    public static readonly IReadOnlyList<string> OpenOnlyBelowVoice = ["donuts_open_below"];

    public static IReadOnlyList<string> RefusalVoice(VelmoraPlan.Refusal why) => why switch
    {
        VelmoraPlan.Refusal.EmptyDividend => ["donuts_refuse_empty"],
        VelmoraPlan.Refusal.DividendNotANumber => ["donuts_refuse_digits_only"],
        VelmoraPlan.Refusal.TooManyDigits => ["donuts_refuse_four_digits"],
        VelmoraPlan.Refusal.TooManyIntegerDigits => ["donuts_refuse_two_before"],
        VelmoraPlan.Refusal.TooManyDecimals => ["donuts_refuse_two_after"],
        VelmoraPlan.Refusal.DivisorOutOfRange => ["donuts_refuse_children"],
        VelmoraPlan.Refusal.SecondComma => ["donuts_refuse_one_comma"],
        _ => [],
    };

    // The place prefixes written after each digit of a child's total, thousands (or tens) first.
    public static string[] Prefixes(bool decimale) => decimale
        ? (English ? ["T", "U", "t", "h"] : ["da", "u", "d", "c"])
        : (English ? ["Th", "H", "T", "U"] : ["k", "h", "da", "u"]);

    public static string Wrong => English ? "Not quite: try again!" : "Non è giusto: riprova!";
    public static string NotANumber => English ? "Write a number, then press OK." : "Scrivi un numero, poi premi OK.";

    public static Translation[] OpenOnlyBelow(DropArea? from, DropArea to) => ShellUI.Texts(
        "Un pacco si apre solo nel posto subito sotto al suo.",
        "A pack opens only in the place just below its own.");

    public static Translation[] NeedTen => ShellUI.Texts("Per fare un pacco servono 10 pezzi uguali.", "A pack needs 10 of the same.");

    public static Translation[] Refusal(VelmoraPlan.Refusal why) => why switch
    {
        VelmoraPlan.Refusal.EmptyDividend => ShellUI.Texts("Scrivi il numero da dividere.", "Write the number to divide."),
        VelmoraPlan.Refusal.DividendNotANumber => ShellUI.Texts("Il numero da dividere deve avere solo cifre.",
            "The number to divide may have digits only."),
        VelmoraPlan.Refusal.TooManyDigits => ShellUI.Texts("Al massimo 4 cifre.", "At most 4 digits."),
        VelmoraPlan.Refusal.TooManyIntegerDigits => ShellUI.Texts("Al massimo 2 cifre prima della virgola.",
            "At most 2 digits before the comma."),
        VelmoraPlan.Refusal.TooManyDecimals => ShellUI.Texts("Al massimo 2 cifre dopo la virgola.", "At most 2 digits after the comma."),
        VelmoraPlan.Refusal.DivisorOutOfRange => ShellUI.Texts("I bambini sono da 1 a 9.", "There are 1 to 9 children."),
        VelmoraPlan.Refusal.SecondComma => ShellUI.Texts("Un numero ha una sola virgola.", "A number has only one comma."),
        _ => ShellUI.Texts("", ""),
    };
}
