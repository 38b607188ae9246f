using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Division;

// What the donut division says to the pupil, from the text table in the chosen language. A question
// about a place is a template filled with that place's forms (its name, "how many", "left over"),
// each language agreeing them its own way; the places go by their Italian names in the code.
public static class VelmoraTexts
{
    /// <summary>
    /// Evaluated at each read, so the texts that use it follow a change of language the next time
    /// they are asked for; a string already fetched keeps its old language.
    /// </summary>
    public static bool English => chosenLanguage == Language.ENG;

    // The text table's key of a place, from its Italian name.
    private static string PlaceKey(string grandezza) => "division.donuts.place." + (grandezza switch
    {
        "Migliaia" => "thousands",
        "Centinaia" => "hundreds",
        "Decine" => "tens",
        "Unità" => "units",
        "Decimi" => "tenths",
        _ => "hundredths",
    });

    private static Phrase Place(string grandezza, string form) => Phrase.Of(PlaceKey(grandezza) + "." + form);

    // A place's name as the title of its area: "Migliaia", "Thousands", "Mii".
    public static Phrase PlaceTitle(string grandezza) => Phrase.Of("division." + PlaceKey(grandezza)["division.donuts.place.".Length..]);

    // Place names, highest first, of the four areas of each mode, and the words that agree with them.
    public static readonly string[] GrandezzeIntere = ["Migliaia", "Centinaia", "Decine", "Unità"];
    public static readonly string[] GrandezzeDecimali = ["Decine", "Unità", "Decimi", "Centesimi"];
    // How many, the article, the ending after "avanzat" in Italian: feminine for the whole places,
    // masculine for tenths and hundredths. They choose the voice clips that agree; the words shown
    // agree through the text table's forms of each place.
    public static string Mod1(string g) => Masculine(g) ? "Quanti" : "Quante";
    /// <summary>
    /// The article before the place name, used where the left-over pieces are converted: "le
    /// Decine", "i Decimi". ConvertVoice tests this same value to pick its first clip.
    /// </summary>
    public static string Mod2(string g) => Masculine(g) ? "i" : "le";
    /// <summary>
    /// Completes "avanzat": "Decine" gives "avanzate", "Decimi" gives "avanzati". The voice methods
    /// compare it with "i" and take the feminine clip for anything else.
    /// </summary>
    public static string Mod3(string g) => Masculine(g) ? "i" : "e";
    /// <summary>
    /// An exact, case-sensitive match; any other text counts as feminine.
    /// </summary>
    private static bool Masculine(string g) => g is "Decimi" or "Centesimi";

    public static string MaxEach(string g) => Phrase.Of("division.donuts.max_each", ("place", Place(g, "name"))).Text;

    // The agreeing words come with the place from the table; the controller's lists are not needed.
    public static string HandedOut(string mod1, string g) => Phrase.Of("division.donuts.handed_out", ("how_many", Place(g, "how_many"))).Text;

    public static string LeftOver(string mod1, string g, string mod3) =>
        Phrase.Of("division.donuts.left_over", ("how_many_left", Place(g, "how_many_left"))).Text;

    public static string Convert(string mod2, string g, string mod3, string next) =>
        Phrase.Of("division.donuts.convert", ("the_left", Place(g, "the_left")), ("next", Place(next, "name"))).Text;

    public static string HaveNow(string mod1, string g) => Phrase.Of("division.donuts.have_now", ("how_many", Place(g, "how_many"))).Text;

    public static string LastQuestion => TextTable.Get("division.donuts.last_question");

    public static string WriteTheDivision => TextTable.Get("division.donuts.write_division");

    public static string WriteTheDivisionDecimal => TextTable.Get("division.donuts.write_division_decimal");

    // What is said: the clip ids of the voice table, in order. The same ids serve both languages
    // (ShellUI.Voice picks "_en"), the English conversion adds its "Press OK".
    public static string PlaceVoice(string g) => "donuts_" + g.ToLowerInvariant().Replace('à', 'a');
    /// <summary>
    /// Works back from the Italian word to its clip, so mod1 must be the Italian form even when
    /// English is chosen; anything but "Quanti" gives the feminine clip.
    /// </summary>
    private static string HowMany(string mod1) => mod1 == "Quanti" ? "donuts_quanti" : "donuts_quante";

    /// <summary>
    /// The place clip goes between two halves of the sentence, so the order of the list is the
    /// order of the words.
    /// </summary>
    public static IReadOnlyList<string> MaxEachVoice(string g) => ["donuts_max_a", PlaceVoice(g), "donuts_max_b"];
    public static IReadOnlyList<string> HandedOutVoice(string mod1, string g) => [HowMany(mod1), PlaceVoice(g), "donuts_handed_b"];
    public static IReadOnlyList<string> LeftOverVoice(string mod1, string g, string mod3) =>
        [HowMany(mod1), PlaceVoice(g), mod3 == "i" ? "donuts_left_i" : "donuts_left_e"];
    public static IReadOnlyList<string> ConvertVoice(string mod2, string g, string mod3, string next)
    {
        // For "Decine" to "Unità" the ids are donuts_convert_le, donuts_decine,
        // donuts_avanzate_in, donuts_unita.
        List<string> ids = [mod2 == "i" ? "donuts_convert_i" : "donuts_convert_le", PlaceVoice(g),
            mod3 == "i" ? "donuts_avanzati_in" : "donuts_avanzate_in", PlaceVoice(next)];
        // Only the English text of Convert ends with "Press OK", so the extra clip keeps the voice
        // in step with it.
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
    public static string[] Prefixes(bool decimale) =>
        TextTable.Current.Get(decimale ? "division.donuts.prefixes.decimal" : "division.donuts.prefixes.whole", chosenLanguage)!.Split(',');

    public static string Wrong => TextTable.Get("division.donuts.wrong");
    public static string NotANumber => TextTable.Get("division.donuts.not_a_number");

    public static Phrase OpenOnlyBelow(DropArea? from, DropArea to) => Phrase.Of("division.donuts.open_only_below");

    public static Phrase NeedTen => Phrase.Of("division.donuts.need_ten");

    public static Phrase Refusal(VelmoraPlan.Refusal why) => why switch
    {
        VelmoraPlan.Refusal.EmptyDividend => Phrase.Of("division.donuts.refuse.empty"),
        VelmoraPlan.Refusal.DividendNotANumber => Phrase.Of("division.donuts.refuse.digits_only"),
        VelmoraPlan.Refusal.TooManyDigits => Phrase.Of("division.donuts.refuse.four_digits"),
        VelmoraPlan.Refusal.TooManyIntegerDigits => Phrase.Of("division.donuts.refuse.two_before"),
        VelmoraPlan.Refusal.TooManyDecimals => Phrase.Of("division.donuts.refuse.two_after"),
        VelmoraPlan.Refusal.DivisorOutOfRange => Phrase.Of("division.donuts.refuse.children"),
        VelmoraPlan.Refusal.SecondComma => Phrase.Of("division.donuts.refuse.one_comma"),
        _ => Phrase.Empty,
    };
}
