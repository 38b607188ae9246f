/*
 * Checks the text rules of the caterpillar exercises: editing a numeral, shaping a bundle,
 * accepting typed input, judging an answer and expanding a number into place values. These are
 * calls to static functions on strings and small values, so no host is started. Numerals use a
 * decimal comma when typed, while the text read off the bundles uses a point.
 */
using Abaco.Caterpillar;
using Abaco.Common;
using static Abaco.Caterpillar.BrucoEdits;

namespace Abaco.Tests.Caterpillar;

public class BrucoExerciseRulesTests
{
    /// <summary>
    /// AddRight supplies whatever is missing before the new zero, so "12" gains a comma and ""
    /// becomes "0,0". RemoveRight takes the digit but leaves the comma, and a lone digit such as
    /// "7" survives both removals.
    /// </summary>
    [Theory]
    [InlineData("0", "AddLeft", "00")]
    [InlineData("305", "AddLeft", "0305")]
    [InlineData("12", "AddRight", "12,0")]
    [InlineData("12,", "AddRight", "12,0")]
    [InlineData("", "AddRight", "0,0")]
    [InlineData("12,0", "RemoveRight", "12,")]
    [InlineData("7", "RemoveRight", "7")]
    [InlineData("0305", "RemoveLeft", "305")]
    [InlineData("7", "RemoveLeft", "7")]
    [InlineData("0,5", "RemoveLeft", ",5")]
    public void Lengthening_and_shortening_a_caterpillar(string number, string edit, string expected)
    {
        // The last arm catches every other name, so a misspelt edit in a row would run
        // RemoveRight.
        string result = edit switch
        {
            "AddLeft" => AddLeft(number),
            "RemoveLeft" => RemoveLeft(number),
            "AddRight" => AddRight(number),
            _ => RemoveRight(number),
        };
        Assert.Equal(expected, result);
    }

    // The bundle maker from 0: each command and the sample it leaves, with its offset.
    [Fact]
    public void The_bundle_maker_walks_from_0_to_04()
    {
        // Each command works on the sample left by the one before, so changing one step shifts
        // every expected value after it.
        var s = new Sample("0", false, default);
        var seen = new List<string>();
        foreach (var command in new[] { "Up", "Up", "Up", "Right", "Right", "Left", "Left", "Left", "Up", "Left", "Right", "Right" })
        {
            s = ChangeShape(s, command);
            // Encodes a sample as number, "d" if decimal, then "@" and the X offset: "30@-1" is 30
            // moved one unit left.
            seen.Add(s.Number + (s.Decimale ? "d" : "") + "@" + s.Translation.X);
        }
        // Right appends a zero and shifts by −1; Left undoes it. From a bare 3, Left crosses to
        // the decimal side as "03", and from "04" Right crosses back to 4.
        Assert.Equal(new[] { "1@0", "2@0", "3@0", "30@-1", "300@-2", "30@-1", "3@0", "03d@0", "04d@0", "004d@0", "04d@0", "4@0" }, seen);
    }

    /// <summary>
    /// The digit stops at its ends instead of wrapping round, on the decimal side too, and an
    /// unknown command leaves the sample as it was.
    /// </summary>
    [Theory]
    [InlineData("9", false, "Up", "9")]
    [InlineData("0", false, "Down", "0")]
    [InlineData("09", true, "Up", "09")]
    [InlineData("00", true, "Down", "00")]
    [InlineData("5", false, "Sideways", "5")]
    public void The_digit_stays_within_0_and_9(string number, bool decimale, string command, string expected) =>
        Assert.Equal(expected, ChangeShape(new Sample(number, decimale, default), command).Number);

    /// <summary>
    /// A maxTiles of 0 sets no tile limit, yet eleven digits are still too long. A point counts as
    /// a comma, so "1.2,3" has two. A trailing comma is accepted, a leading one refused.
    /// </summary>
    [Theory]
    [InlineData("305,25", 0, BrucoShape.Problem.None)]
    [InlineData("7,", 0, BrucoShape.Problem.None)]
    [InlineData("", 0, BrucoShape.Problem.Empty)]
    [InlineData("abc", 0, BrucoShape.Problem.Letters)]
    [InlineData("3a", 0, BrucoShape.Problem.Letters)]
    [InlineData(",5", 0, BrucoShape.Problem.Letters)]
    [InlineData("1,2,3", 0, BrucoShape.Problem.Commas)]
    [InlineData("1.2,3", 0, BrucoShape.Problem.Commas)]
    [InlineData("-5", 0, BrucoShape.Problem.Negative)]
    [InlineData("99999999999", 0, BrucoShape.Problem.TooLong)]
    [InlineData("305,25", 17, BrucoShape.Problem.TooLong)] // 18 tiles
    [InlineData("305,25", 18, BrucoShape.Problem.None)]
    public void A_typed_number_is_refused_with_its_reason(string text, int maxTiles, BrucoShape.Problem problem) =>
        Assert.Equal(problem, BrucoShape.Check(text, maxTiles));

    /// <summary>
    /// The comparison is by value, so a trailing zero or comma does not matter: "305,20" equals
    /// 305.2. Empty or unreadable answers are wrong and do not throw.
    /// </summary>
    [Theory]
    [InlineData("305.2", "305,2", true)]
    [InlineData("305.2", "305,20", true)]
    [InlineData("305.2", "305", false)]
    [InlineData("9999.99", "9999,991", false)] // one digit more: a float would round them together
    [InlineData("5.", "5", true)]
    [InlineData("5.", "5,", true)]
    [InlineData("305.2", "", false)]
    [InlineData("305.2", "abc", false)]
    [InlineData("305.2", "3,0,5", false)]
    [InlineData(".", "0", false)]                // no bundle attached
    public void The_checker_judges_the_typed_answer(string bundles, string answer, bool right) =>
        Assert.Equal(right, BrucoBundlesChecker.Judge(bundles, answer, out _, out _));

    /// <summary>
    /// Equality is allowed and values are compared, not text: 7,5 and 7,50 are equal. An empty
    /// second number counts as 0, so 3 passes.
    /// </summary>
    [Theory]
    [InlineData("7", "5", true)]
    [InlineData("5", "7", false)]
    [InlineData("7", "7", true)]
    [InlineData("7,5", "7,50", true)]
    [InlineData("abc", "3", false)] // an unreadable number counts as 0
    [InlineData("3", "", true)]
    public void A_subtraction_needs_the_second_number_no_larger(string first, string second, bool allowed) =>
        Assert.Equal(allowed, WarningSottrazione.Allows(first, second));

    /// <summary>
    /// A zero digit keeps its place as "00". Boxes count every character, spaces and plus signs
    /// included: 3 + 3 + 2 + 3 + 1 = 12 for 305.
    /// </summary>
    [Theory]
    [InlineData("305", "300 + 00 + 5", 12)]
    [InlineData("7", "7", 1)]
    [InlineData("23", "20 + 3", 6)]
    public void A_numeral_expands_into_its_place_values(string digits, string expanded, int boxes)
    {
        Assert.Equal(expanded, CaterpillarText.Expanded(digits));
        Assert.Equal(boxes, CaterpillarText.Expanded(digits).Length);
    }

    /// <summary>
    /// The placeholder is the word's index in the sentence, padded to the number's width: 23 is
    /// word 2, so "02". This keeps the two 125s apart, as "000" and "002". The single digit 4 stays
    /// as written.
    /// </summary>
    [Fact]
    public void Numbers_of_two_or_more_digits_give_way_to_placeholders_of_their_width()
    {
        var (text, numbers) = Utils.CaterpillarPlaceholders("Ci sono 23 ciambelle da dividere tra 4 bambini.");
        Assert.Equal("Ci sono 02 ciambelle da dividere tra 4 bambini.", text);
        Assert.Equal(new[] { ("02", "23") }, numbers);
        var (text2, numbers2) = Utils.CaterpillarPlaceholders("125 e 125 fanno 250");
        Assert.Equal("000 e 002 fanno 004", text2);
        Assert.Equal(new[] { ("000", "125"), ("002", "125"), ("004", "250") }, numbers2);
    }
}
