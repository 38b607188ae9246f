using System.Globalization;
using System.Numerics;
using Abaco.Common;

namespace Abaco.Division;

// The flow of a Canadian division without a scene: where the sharing stands, whether a typed answer
// can be taken and whether it is right, the result lines kept for the teacher and the numbering of
// the steps. The whole donuts come first; once the pupil cuts the donuts left, the same three
// questions are asked in pieces of a donut. Answers are fractions throughout, whole numbers over 1.
public sealed class CanadianPlan
{
    // The questions of a step, and the last one of a division, numbered as the results file counts them.
    public enum Question { Each = 1, Given = 2, Left = 3, Final = 4 }

    // Why a typed answer is not taken.
    public enum Refusal { None, Empty, NotDigits, TooBig, Zero, ZeroDenominator, PartsOutOfRange }

    // The longest answer taken, in digits: more is surely a slip of the finger.
    public const int MaxAnswerDigits = 6;

    // The pieces a donut may be cut into: fewer cannot be shared, more do not fit on the table.
    public const int MinParts = 2;
    public const int MaxParts = 20;

    // The result lines, Italian whatever the language, for the answers found wrong: the whole
    // donuts first, then the pieces, each by question.
    private static readonly string[] WrongWhole =
    {
        "Distribuzione di troppe ciambelle: ",
        "Errore nel calcolo delle ciambelle totali distribuite in questo passaggio: ",
        "Errore nel calcolo delle ciambelle rimanenti: ",
    };

    private static readonly string[] WrongPieces =
    {
        "Distribuzione di troppe ciambelle: ",
        "Errore nel calcolo delle fette totali distribuite in questo passaggio: ",
        "Errore nel calcolo delle fette rimanenti: ",
    };

    private readonly List<int> givenEach = new();
    private readonly List<int> givenEachRelative = new();
    private readonly List<string> lines = new();
    private readonly List<string> earlierLines = new();
    private readonly List<float>[] times = { new(), new(), new() };

    public int dividend { get; private set; }
    public int divisor { get; private set; }
    // Whole donuts still in the pile.
    public int remains { get; private set; }
    // Whole donuts given to each child so far.
    public int totalGivenEach { get; private set; }
    // The last answers to the three questions of a step (the first also to the last question).
    public Fraction answer1 { get; private set; } = Whole(0);
    public Fraction answer2 { get; private set; } = Whole(0);
    public Fraction answer3 { get; private set; } = Whole(0);
    // Steps logged since the log was last compacted, the compactions, and the donuts each child got
    // in the steps folded away.
    public int relativeStep { get; private set; }
    public int resizings { get; private set; }
    public int resizedTotal { get; private set; }
    // Donuts each child got per step: all steps, and those since the last compaction.
    public IReadOnlyList<int> stepsGivenEach => givenEach;
    public IReadOnlyList<int> stepsGivenEachRelative => givenEachRelative;
    // This division's result lines, from its head line.
    public IReadOnlyList<string> steps => lines;
    // Seconds of every attempt at questions 1, 2 and 3, whole and in pieces.
    public IReadOnlyList<float> timesQ1 => times[0];
    public IReadOnlyList<float> timesQ2 => times[1];
    public IReadOnlyList<float> timesQ3 => times[2];
    // The step now asked, from 1; the last question counts as a step of its own.
    public int step { get; private set; }

    // True once the donuts left are cut: the questions are then about pieces.
    public bool InPieces { get; private set; }
    public int numeroParti { get; private set; }
    // 1 over the pieces a donut is cut into.
    public Fraction pieceFraction { get; private set; } = new(1, 1, true);
    // Donut on the table, unreduced: its numerator counts the pieces.
    public Fraction decimalRemains { get; private set; } = new(0, 1, false);
    // Donut given to each child in pieces.
    public Fraction totalGivenEachFraction { get; private set; } = new(0, 1, true);
    // The donut on the table before the pieces of this step were handed out.
    public Fraction previousRemains { get; private set; } = new(0, 1, false);
    // The pieces each child got for the last share taken.
    public long PiecesEach { get; private set; }

    // A new division: the lines of the last one are kept before it, the sharing starts from the pile.
    public void Start(int dividend, int divisor)
    {
        this.dividend = dividend;
        this.divisor = divisor;
        earlierLines.AddRange(lines);
        lines.Clear();
        lines.Add(HeadLine(dividend, divisor));
        givenEach.Clear();
        givenEachRelative.Clear();
        remains = dividend;
        totalGivenEach = relativeStep = resizings = resizedTotal = step = 0;
        InPieces = false;
    }

    // The next step of the whole donuts; true when the log is to be compacted first, after more
    // than linesBeforeResize steps.
    public bool NextWholeStep(int linesBeforeResize)
    {
        step++;
        if (relativeStep <= linesBeforeResize) return false;
        relativeStep = 0;
        resizings += 1;
        resizedTotal += givenEachRelative.Sum();
        givenEachRelative.Clear();
        return true;
    }

    // The next step of the pieces, or the last question.
    public void NextStep() => step++;

    // Whether another step of whole donuts can give every child one more.
    public bool MoreWholeSteps => remains / divisor > 0;

    // Whether every child can still have a piece.
    public bool MorePiecesSteps => decimalRemains.Numerator >= divisor;

    public bool NothingLeft => InPieces ? decimalRemains.Numerator == 0 : remains == 0;

    // The fraction part starts from the whole donuts left; nothing is cut yet.
    public void StartPieces()
    {
        decimalRemains = new Fraction(remains, 1, false);
        totalGivenEachFraction = new Fraction(0, 1, true);
        InPieces = false;
    }

    // Every donut or piece on the table cut into parts.
    public void Cut(int parts)
    {
        numeroParti = parts;
        decimalRemains = new Fraction(parts * decimalRemains.Numerator, parts * decimalRemains.Denominator, false);
        pieceFraction = new Fraction(1, decimalRemains.Denominator, true);
        InPieces = true;
    }

    // Whether 0 is taken as the fraction asked for: only where nothing can be given, so a pupil with
    // fewer pieces than children can say so and is never stuck.
    public bool ZeroAllowed(Question q) => q switch
    {
        Question.Each => decimalRemains.Numerator < divisor,
        Question.Given => answer1.Numerator == 0,
        _ => false,
    };

    // Judges one answer to q, keeps its time and its result line, and when it is right moves the
    // sharing on. A wrong last answer keeps neither line nor time.
    public bool Answer(Question q, Fraction answer, float seconds)
    {
        bool right = IsRight(q, answer);
        if (q == Question.Final)
        {
            answer1 = answer;
            if (right) lines.Add(FinalLine(dividend, givenEach, remains));
            return right;
        }
        times[(int)q - 1].Add(seconds);
        if (!right)
        {
            lines.Add((InPieces ? WrongPieces : WrongWhole)[(int)q - 1] + Text(answer) + Tempo(seconds));
            return false;
        }
        switch (q)
        {
            case Question.Each:
                answer1 = answer;
                lines.Add(Text(answer) + Tempo(seconds));
                if (InPieces)
                {
                    totalGivenEachFraction += answer;
                    FitsShare(answer, divisor, decimalRemains, out long pieces);
                    PiecesEach = pieces;
                }
                else
                {
                    int each = (int)answer.Numerator;
                    givenEach.Add(each);
                    givenEachRelative.Add(each);
                    totalGivenEach += each;
                }
                break;
            case Question.Given:
                answer2 = answer;
                lines.Add(divisor + " X " + Text(answer1) + " = " + Text(answer) + Tempo(seconds));
                previousRemains = InPieces ? decimalRemains : Whole(remains);
                if (InPieces) decimalRemains = decimalRemains - answer.GetSimplified();
                break;
            default:
                answer3 = answer;
                lines.Add(Text(previousRemains) + " - " + Text(answer2) + " = " + Text(answer) + Tempo(seconds));
                if (!InPieces) remains = (int)answer.Numerator;
                relativeStep += 1;
                break;
        }
        return true;
    }

    public bool IsRight(Question q, Fraction answer) => q switch
    {
        // Any share the table can still give every child in whole donuts or pieces, nothing too.
        Question.Each => FitsShare(answer, divisor, InPieces ? decimalRemains : Whole(remains), out _),
        Question.Given => answer == answer1 * Whole(divisor),
        Question.Left => answer == (InPieces ? decimalRemains : Whole(remains) - answer2),
        _ => answer == Whole(totalGivenEach),
    };

    // Whether the final form is right: the whole donuts, the fraction of a donut (when there is one
    // to write) and the sign, "=" when nothing is left over.
    public bool IsFinalForm(int? whole, Fraction? fraction, bool withFraction, int sign) =>
        whole == totalGivenEach && (!withFraction || fraction == totalGivenEachFraction) && sign == FinalSign(decimalRemains);

    // Every division of the run, in order, each from its head line.
    public string ResultsData() => string.Concat(earlierLines.Concat(lines).Select(s => s + "\n"));

    // ---- Rules ----

    public static Fraction Whole(long n) => new(n, 1, false);

    // A whole answer as its number, a piece as numerator/denominator.
    private string Text(Fraction f) => InPieces ? f.ToString() : f.Numerator.ToString(CultureInfo.InvariantCulture);

    private static string Tempo(float seconds) => " --> tempo: " + TimeText(seconds);

    // A number right-aligned in three characters.
    public static string R3(int n) => Utils.Rightify(n.ToString(CultureInfo.InvariantCulture), 3, " ");

    // A time in seconds as the float's own text.
    public static string TimeText(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    public static string HeadLine(int dividend, int divisor) => dividend + "    | " + divisor;

    public static string FinalLine(int dividend, IEnumerable<int> stepsGivenEach, int remains) =>
        dividend + " = (" + string.Join(" + ", stepsGivenEach) + ") + " + remains;

    // Whether the typed text can be taken as an answer, and why not.
    public static Refusal Check(string text)
    {
        if (text.Length == 0) return Refusal.Empty;
        if (!text.All(char.IsAsciiDigit)) return Refusal.NotDigits;
        if (text.TrimStart('0').Length > MaxAnswerDigits) return Refusal.TooBig;
        return Refusal.None;
    }

    // What the answer field may hold: the digits of what was typed.
    public static string DigitsOf(string typed) => new(typed.Where(char.IsAsciiDigit).ToArray());

    // Whether a typed fraction can be taken, and why not. Zero is refused where a share must be
    // something; a negative part cannot be typed as digits only.
    public static Refusal CheckFraction(string numerator, string denominator, bool zeroAllowed)
    {
        if (numerator.Length == 0 || denominator.Length == 0) return Refusal.Empty;
        if (!numerator.All(char.IsAsciiDigit) || !denominator.All(char.IsAsciiDigit)) return Refusal.NotDigits;
        if (numerator.TrimStart('0').Length > MaxAnswerDigits || denominator.TrimStart('0').Length > MaxAnswerDigits) return Refusal.TooBig;
        if (denominator.TrimStart('0').Length == 0) return Refusal.ZeroDenominator;
        if (!zeroAllowed && numerator.TrimStart('0').Length == 0) return Refusal.Zero;
        return Refusal.None;
    }

    // Whether the number of pieces can be taken.
    public static Refusal CheckParts(string text)
    {
        var refusal = Check(text);
        if (refusal != Refusal.None) return refusal;
        int parts = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return parts < MinParts || parts > MaxParts ? Refusal.PartsOutOfRange : Refusal.None;
    }

    // The pieces each child gets when each gets share of a donut, with the table's pieces of size
    // 1/remains.Denominator: right when every child can have it and it is a whole number of pieces.
    // Worked out exactly, so no rounding can let a wrong share through.
    public static bool FitsShare(Fraction share, int divisor, Fraction remains, out long piecesEach)
    {
        piecesEach = 0;
        if (share.Denominator <= 0 || remains.Denominator <= 0 || share.Numerator < 0) return false;
        BigInteger pieces = (BigInteger)share.Numerator * remains.Denominator;
        bool whole = pieces % share.Denominator == 0;
        bool fits = (BigInteger)share.Numerator * divisor * remains.Denominator <= (BigInteger)remains.Numerator * share.Denominator;
        if (whole) piecesEach = (long)(pieces / share.Denominator);
        return whole && fits;
    }

    // The option of ugualeCirca the final form needs: "=" when nothing is left, else approximately equal.
    public static int FinalSign(Fraction remains) => remains.Numerator == 0 ? 0 : 1;

    // ---- The board: the division written out for the pupil, its numbers in colour ----

    public static string BoardHead(int dividend, int divisor) =>
        "     <color=lime>" + R3(dividend) + "</color>          | <color=orange>" + R3(divisor) + "</color>";

    // A step's donuts handed out, and those left; help is the small word before each, absent for none.
    public static string BoardGiven(string because, string? help, int divisor, int each, int given) =>
        "\n" + Help(help) + R3(given) + "    " + because + "  <color=orange>" + R3(divisor) + "</color>  X <color=yellow>" + R3(each)
        + "</color>  = " + R3(given);

    public static string BoardLeft(string because, string? help, int before, int given, int left) =>
        "\n" + Help(help) + "<color=aqua>" + R3(left) + "</color>    " + because + "  " + R3(before) + "  - " + R3(given) + "  = " + R3(left);

    private static string Help(string? word) => word is null ? "" : "<size=12>" + word + "</size>";

    // The end of the board: each child's donuts step by step, then the division as a sum.
    public static string BoardTotal(string because, IEnumerable<int> steps, int each) =>
        "\n\n<color=yellow>" + R3(each) + "</color>    " + because + "  " + string.Join(" + ", steps.Select(e => "<color=yellow>" + e + "</color>"))
        + " = " + each;

    public static string BoardSum(int dividend, int divisor, int each, int left) =>
        "\n\n <color=lime>" + dividend + "</color> = (<color=orange>" + divisor + "</color> X <color=yellow>" + each
        + "</color>) + <color=aqua>" + left + "</color>";

    // The per-child running total while donuts are handed out: pass r of the step, the steps so far.
    public static string CommonCountText(int pass, IReadOnlyList<int> all, IReadOnlyList<int> relative, int resizings, int resizedTotal)
    {
        if (all.Count <= 1) return (pass + 1).ToString(CultureInfo.InvariantCulture);
        var text = (resizings >= 1 ? resizedTotal.ToString(CultureInfo.InvariantCulture) : "")
            + string.Concat(relative.Select(e => " + <color=yellow>" + e + "</color>"));
        return resizings == 0 && text.Length >= 2 ? text[2..] : text;
    }
}
