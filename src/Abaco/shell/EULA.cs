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

    private EULAConsent? eulaConsent;
    private string consentPath = "";

    public string ConsentPath => consentPath;

    public override void OnFirstFrame()
    {
        consentPath = Runtime.Platform.DataFolder + "/" + consentFileName + ".dat";
        Log.Info(consentPath);

        if (File.Exists(consentPath))
        {
            eulaConsent = GetEULAConsent();
            if (eulaConsent?.answer == AcceptedAnswer)
            {
                GoOn();
                return;
            }
            if (eulaConsent is null)
            {
                // An unreadable record counts as no consent: a fresh one replaces it.
                eulaConsent = NewRecord(NotAcceptedAnswer);
                SaveEULAConsent();
            }
            loadingScreen?.SetActive(false);
        }
        else
        {
            loadingScreen?.SetActive(false);
            eulaConsent = NewRecord(NotAcceptedAnswer);
            SaveEULAConsent();
        }
        scrollView?.SetActive(true);
    }

    public void Accepted()
    {
        eulaConsent = NewRecord(AcceptedAnswer);
        SaveEULAConsent();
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
        if (!written.Succeeded) Log.Error($"EULA save file could not be written: {written.Reason}");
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
        if (!read.Succeeded || read.Value("date") is not { } date || read.Value("answer") is not { } answer)
        {
            Log.Warning($"EULA save file cannot be read: {read.Reason ?? "it lacks the date or the answer"}");
            Log.Warning(EmptyFileWarning);
            return null;
        }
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
