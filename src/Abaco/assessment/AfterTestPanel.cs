using System.Globalization;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The panel between the tests of a battery: it says that another game follows, or, after the last
// test, that the pupil has finished; its text and its voice change together.
public sealed class AfterTestPanel : Behaviour
{
    public MultilanguageText? body;
    public Phrase nextText = Phrase.Empty;
    public Phrase lastText = Phrase.Empty;
    // Voice ids, said in the language chosen when the panel shows.
    public string nextVoice = "";
    public string lastVoice = "";
    public SpokenPanel? spoken;

    public override void OnActivate()
    {
        bool last = AfterLastTest(GameController.instance);
        if (body != null)
        {
            body.Show(last ? lastText : nextText);
        }
        if (spoken != null)
        {
            spoken.voiceId = last ? lastVoice : nextVoice;
            spoken.Listen();
        }
    }

    // The battery of the pupil's class has a result for each of its tests.
    public static bool AfterLastTest(GameController? runner)
    {
        if (runner is null || !int.TryParse(runner.userInfo.grade, NumberStyles.Integer, CultureInfo.InvariantCulture, out int grade)) return false;
        if (grade < 1 || grade > runner.gameLists.Length) return false;
        return runner.gameResults.Count >= runner.gameLists[grade - 1].games.Length;
    }
}
