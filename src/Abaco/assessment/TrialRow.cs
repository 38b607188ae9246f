using System.Globalization;
using Abaco.Common;

namespace Abaco.Assessment;

// One timed trial of one test as a line of the results file.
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
    float? Distance)
{
    public static readonly string[] Header =
        { "nome", "scuola", "sezione", "classe", "registro", "data_ora", "codice_test", "prova", "numero", "esito", "secondi", "distanza" };

    public const string RightWord = "giusta";
    public const string WrongWord = "sbagliata";

    public string[] Fields() => new[]
    {
        SpreadsheetSafe(Pupil.name), SpreadsheetSafe(Pupil.school), SpreadsheetSafe(Pupil.section), SpreadsheetSafe(Pupil.grade),
        SpreadsheetSafe(Pupil.registerNumber), Pupil.dateTime, TestCode, GameId, Trial.ToString(CultureInfo.InvariantCulture),
        Right ? RightWord : WrongWord, Seconds.ToString("0.000", CultureInfo.InvariantCulture),
        Distance is { } d && !float.IsNaN(d) ? NumberText.General(d) : "",
    };

    // A typed text that a spreadsheet would read as a formula gets a leading apostrophe.
    public static string SpreadsheetSafe(string text) =>
        text.Length > 0 && "=+-@\t\r".Contains(text[0]) ? "'" + text : text;

    // Every timed trial of every test, in running order.
    public static IEnumerable<TrialRow> Of(GameController.UserInfo pupil, IReadOnlyDictionary<string, string> gameCodes,
        IEnumerable<GameController.GameResult> results)
    {
        foreach (var result in results)
        {
            var code = gameCodes.FirstOrDefault(c => c.Value == result.label).Key ?? "";
            for (int i = 0; i < result.times.Length; i++)
            {
                bool right = i < result.outcomes.Length && result.outcomes[i];
                float? distance = i < result.deltaErrors.Length ? result.deltaErrors[i] : null;
                yield return new TrialRow(pupil, code, result.label, i + 1, right, result.times[i], distance);
            }
        }
    }
}
