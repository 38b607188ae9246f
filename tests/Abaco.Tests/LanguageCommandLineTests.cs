using Abaco.Engine;

namespace Abaco.Tests;

// The --language switch: the run starts in the language asked for.
public sealed class LanguageCommandLineTests : ShellTest
{
    // The language asked for is the one the first scene opens in, whatever case it is written in.
    [Theory]
    [InlineData("ro", Abaco.Shell.MultilanguageText.Language.RON)]
    [InlineData("EN", Abaco.Shell.MultilanguageText.Language.ENG)]
    public void The_language_switch_chooses_the_language_the_run_starts_in(string code, Abaco.Shell.MultilanguageText.Language language)
    {
        var line = AbacoCommandLine.Parse(["--language", code, "--scene", "Main Menu"]);
        Assert.Null(line.Problem);
        using var host = new HeadlessHost(line.Options!);
        host.Step();
        Assert.Equal(language, Abaco.Shell.MultilanguageText.chosenLanguage);
        Assert.Contains(Abaco.Shell.TextTable.Get("shell.menu.subtitle", language),
            host.Run(() => host.Runtime.FindBehaviours<UIText>().Select(t => t.Text).ToList()));
    }
}
