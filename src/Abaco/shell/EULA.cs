using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Asks once for consent to the terms, remembers the answer in a small record file in the data folder,
// then goes on to the next scene in build order. A later run with "Accepted" goes on at once.
public sealed class EULA : Behaviour
{
    public const string AcceptedAnswer = "Accepted";
    public const string NotAcceptedAnswer = "Not Accepted";

    // The class name the record is written under.
    public const string RecordClassName = "EULA+EULAConsent";

    public const string EmptyFileWarning = "EULA save file is empty. This should not happen. Returning null.";

    // Written, with the reason after it, for a file that holds something other than a consent record.
    public const string DamagedFileWarning = "EULA save file is damaged and is not a consent record. Returning null.";

    // The consent record, member order as written to the file.
    [Serializable]
    public sealed record EULAConsent
    {
        // Seconds since the application started when the answer was recorded, as float text.
        public string date = "";
        public string answer = NotAcceptedAnswer;
    }

    // File name, without extension, of the consent file in the data folder.
    public string consentFileName = "eula";

    // The panel with the terms and the accept and refuse buttons.
    public SceneObject? scrollView;

    // Shown while deciding whether to ask; absent for none.
    public SceneObject? loadingScreen;

    // Invoked in order just before the next scene loads.
    public EventList?[] loadingEvents = Array.Empty<EventList?>();

    // The line that tells the user the answer cannot be saved, hidden until then; its key's template
    // has the data folder in {folder}. Absent for none.
    public MultilanguageText? saveWarning;

    private EULAConsent? eulaConsent;
    private string consentPath = "";
    private bool fileRead, fileFound;

    // Why the consent cannot be saved in the data folder; absent while it can.
    private string? saveProblem;

    public string ConsentPath => consentPath;

    public string? SaveProblem => saveProblem;

    // True once the record on file was read and says the terms were accepted before. Reads the file
    // once; the scene asks before building the terms, which are then never needed.
    public bool AcceptedBefore()
    {
        if (!fileRead)
        {
            fileRead = true;
            consentPath = Runtime.Platform.DataFolder + "/" + consentFileName + ".dat";
            Log.Info(consentPath);
            // Writes cut short (the application killed mid-write) leave their temporary files behind.
            int stale = RecordFile.RemoveStaleTemporaries(consentPath);
            if (stale > 0) Log.Info($"Removed {stale} unfinished EULA save files");
            fileFound = File.Exists(consentPath);
            if (fileFound) eulaConsent = GetEULAConsent();
        }
        return eulaConsent?.answer == AcceptedAnswer;
    }

    // Nothing to ask: the next scene follows at once, before this one is ever drawn when it is the
    // first scene of the run.
    public override void OnCreate()
    {
        if (AcceptedBefore()) GoOn();
    }

    public override void OnFirstFrame()
    {
        if (AcceptedBefore()) return;
        if (fileFound)
        {
            if (eulaConsent is null)
            {
                // An unreadable record counts as no consent: a fresh one replaces it.
                eulaConsent = NewRecord(NotAcceptedAnswer);
                SaveEULAConsent();
            }
            else if (RecordFile.WriteProblem(consentPath) is { } problem)
            {
                // Nothing is written now, but the answer will have to be.
                SaveFailed(problem);
            }
        }
        else
        {
            eulaConsent = NewRecord(NotAcceptedAnswer);
            SaveEULAConsent();
        }
        loadingScreen?.SetActive(false);
        scrollView?.SetActive(true);
    }

    // When the answer cannot be saved and the user has not been told yet, the first press shows
    // why and stays; the next goes on (the terms will be asked again next time).
    public void Accepted()
    {
        bool toldBefore = saveWarning is { Object.ActiveSelf: true };
        eulaConsent = NewRecord(AcceptedAnswer);
        SaveEULAConsent();
        if (saveProblem != null && !toldBefore && saveWarning != null) return;
        GoOn();
    }

    // Refusing leaves the file as it is.
    public void NotAccepted() => Runtime.Quit();

    public void GoOn()
    {
        foreach (var events in loadingEvents) events?.Invoke();
        Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneIndex + 1);
    }

    public void SaveEULAConsent()
    {
        if (consentPath.Length == 0) consentPath = Runtime.Platform.DataFolder + "/" + consentFileName + ".dat";
        var record = eulaConsent ?? NewRecord(NotAcceptedAnswer);
        var written = RecordFile.Write(consentPath, RecordClassName,
            [("date", record.date), ("answer", record.answer)], typeof(EULAConsent).Assembly.FullName ?? "Abaco");
        if (written.Succeeded) saveProblem = null;
        else SaveFailed(written.Reason ?? "unknown");
    }

    private void SaveFailed(string reason)
    {
        saveProblem = reason;
        Log.Error($"EULA save file could not be written: {reason}");
        if (saveWarning is null) return;
        string folder = Path.GetDirectoryName(Path.GetFullPath(consentPath)) ?? Runtime.Platform.DataFolder;
        saveWarning.phrase = Phrase.Of(saveWarning.key, ("folder", folder));
        saveWarning.Object.SetActive(true);
        saveWarning.Translate();
    }

    // The stored record, or null when the file is empty or is not a readable record.
    public EULAConsent? GetEULAConsent()
    {
        var read = RecordFile.Read(consentPath);
        if (read.Outcome == RecordReadResult.Kind.Empty)
        {
            Log.Warning(EmptyFileWarning);
            return null;
        }
        string? damage = !read.Succeeded ? read.Reason
            : read.ClassName != RecordClassName ? $"it holds a record of another class, {read.ClassName}"
            : read.Value("date") is null || read.Value("answer") is null ? "it lacks the date or the answer"
            : null;
        if (damage != null)
        {
            Log.Warning($"{DamagedFileWarning} ({damage})");
            return null;
        }
        string date = read.Value("date")!, answer = read.Value("answer")!;
        var consent = new EULAConsent { date = date, answer = answer };
        Log.Info("DATE: " + consent.date + "; ANSWER: " + consent.answer);
        return consent;
    }

    private EULAConsent NewRecord(string answer) => new()
    {
        date = ((float)Time.Time).ToString(CultureInfo.InvariantCulture),
        answer = answer,
    };
}
