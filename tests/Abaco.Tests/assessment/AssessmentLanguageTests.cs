using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Assessment;

// Runs alone: it changes the chosen language, which every scene reads.
[Collection(ShellStatics.Name)]
public class AssessmentLanguageTests
{
    [Fact]
    public void The_assessment_opens_in_the_chosen_language_with_its_camera_letterboxed()
    {
        var old = MultilanguageText.chosenLanguage;
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        try
        {
            using var host = AppHost.Start(AssessmentScene.Name);
            var runner = GameController.instance!;
            runner.debugGameName = "findthecat";
            host.Step(2);
            var card = runner.games!.FindChild("findthecat")!.FindChild("Instructions/Card")!;
            Assert.Equal("Tap the cat!", card.FindChild("Heading")!.Get<UIText>()!.Text);
            runner.beginUI!.SetActive(true);
            runner.practice!.SetActive(true);
            host.Step();
            Assert.Equal("Hello!", runner.beginUI.FindChild("Heading")!.Get<UIText>()!.Text);
            Assert.Equal("Practice", runner.practice!.FindChild("Text")!.Get<UIText>()!.Text);
            Assert.NotNull(host.Runtime.MainCamera!.Object.Get<ForceAspectRatio>());
        }
        finally
        {
            MultilanguageText.chosenLanguage = old;
        }
    }
}
