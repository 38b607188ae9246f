using System.Globalization;
using Abaco.Common;

namespace Abaco.Assessment;

// One timed trial of one test as a line of the results file, or one answer given inside a timed
// trial (for tests that ask several questions per trial): the attempt's row follows its trial's row,
// with its own outcome and seconds and its step, question and typed answer in the last columns.
public sealed record TrialRow(
    GameController.UserInfo Pupil,
    string TestCode,
    string GameId,
    // Counted from 1 within the test's timed trials.
    int Trial,
    bool Right,
    float Seconds,
    // Signed distance from the right answer; absent for tests that measure none, not a number for a trial
    // that could not be measured (both leave the column empty).
    float? Distance,
    // Absent for a trial's own row.
    AnswerAttempt? Attempt = null)
{
    // The trial columns; files written before answers were kept have only these.
    public static readonly string[] Header =
        { "nome", "scuola", "sezione", "classe", "registro", "data_ora", "codice_test", "prova", "numero", "esito", "secondi", "distanza" };

    // The columns of an answer's row, empty in a trial's row.
    public static readonly string[] AttemptColumns = { "passaggio", "domanda", "risposta" };

    // The header of the files written now.
    public static readonly string[] FullHeader = Header.Concat(AttemptColumns).ToArray();

    public const string RightWord = "giusta";
    public const string WrongWord = "sbagliata";

    public string[] Fields() => new[]
    {
        SpreadsheetSafe(Pupil.name), SpreadsheetSafe(Pupil.school), SpreadsheetSafe(Pupil.section), SpreadsheetSafe(Pupil.grade),
        SpreadsheetSafe(Pupil.registerNumber), Pupil.dateTime, TestCode, GameId, Trial.ToString(CultureInfo.InvariantCulture),
        Right ? RightWord : WrongWord, Seconds.ToString("0.000", CultureInfo.InvariantCulture),
        Distance is { } d && !float.IsNaN(d) ? NumberText.General(d) : "",
        Attempt?.step.ToString(CultureInfo.InvariantCulture) ?? "",
        Attempt?.question.ToString(CultureInfo.InvariantCulture) ?? "",
        Attempt is { } a ? SpreadsheetSafe(a.answer) : "",
    };

    // A typed text that a spreadsheet would read as a formula gets a leading apostrophe.
    public static string SpreadsheetSafe(string text) =>
        text.Length > 0 && "=+-@\t\r".Contains(text[0]) ? "'" + text : text;

    // Every timed trial of every test, in running order, each followed by the answers given in it.
    public static IEnumerable<TrialRow> Of(GameController.UserInfo pupil, IReadOnlyDictionary<string, string> gameCodes,
        IEnumerable<GameController.GameResult> results)
    {
        foreach (var result in results)
        {
            var code = gameCodes.FirstOrDefault(c => c.Value == result.label).Key ?? "";
            for (int i = 0; i < result.times.Length; i++)
            {
                int trial = Game.TrialNumber(i);
                bool right = i < result.outcomes.Length && result.outcomes[i];
                float? distance = i < result.deltaErrors.Length ? result.deltaErrors[i] : null;
                yield return new TrialRow(pupil, code, result.label, trial, right, result.times[i], distance);
                foreach (var attempt in result.attempts.Where(a => a.trial == trial))
                    yield return new TrialRow(pupil, code, result.label, trial, attempt.right, attempt.seconds, null, attempt);
            }
        }
    }
}
