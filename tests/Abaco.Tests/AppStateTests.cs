/*
 * Checks the rules that let tests share the application's static fields. ShellStatics.Reset must
 * put the fields back, tests that share them must sit in the one collection ShellStatics.Name, and
 * AppStateAttribute.After must remove the hosts and folders a test made.
 */
using Abaco.Common;
using Abaco.Shell;

namespace Abaco.Tests;

[Collection(ShellStatics.Name)]
public class AppStateTests
{
    [Fact]
    public void A_reset_puts_back_every_static_the_application_keeps()
    {
        var names = ShellStatics.Fields.Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        // Found by looking, not by a list: private ones too.
        Assert.Contains("NumericKeyboard.deleteOldTextField", names);
        Assert.Contains("GameController.instance", names);
        Assert.Contains("MultilanguageText.chosenLanguage", names);

        // Each value set here differs from the one expected after the reset, so a field that Reset
        // skipped would fail below.
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG;
        Utils.lastScene = "Gelosia";
        Utils.simulatedPlatform = "Mobile_Device";
        NumericKeyboard.deleteOldText = true;
        ShellStatics.Reset();
        Assert.Equal(MultilanguageText.Language.ITA, MultilanguageText.chosenLanguage);
        Assert.Equal(("", "", false), (Utils.lastScene, Utils.simulatedPlatform, NumericKeyboard.deleteOldText));
    }

    [Fact]
    public void Every_test_that_shares_the_application_state_is_in_one_collection()
    {
        // Two named collections run side by side; only one may share the app's statics.
        var elsewhere = typeof(AppStateTests).Assembly.GetTypes()
            .Where(t => AppStateAttribute.CollectionOf(t) is { } name && name != ShellStatics.Name)
            .Select(t => $"{t.Name} ({AppStateAttribute.CollectionOf(t)})")
            .ToList();
        // An offending class is listed with its collection, so the failure names what to move.
        // Types for which CollectionOf gives null are passed over.
        Assert.Empty(elsewhere);
    }

    [Fact]
    public void A_test_s_hosts_and_data_folders_are_removed_when_it_ends()
    {
        var folder = TestData.NewFolder();
        var host = AppHost.Start(MainMenuScene.Name, dataFolder: folder);
        File.WriteAllText(Path.Combine(folder, "x.txt"), "x");
        // Calls the clean-up by hand, since the attribute's own call would come too late for this
        // test to see its result.
        new AppStateAttribute().After(typeof(AppStateTests).GetMethod(nameof(A_test_s_hosts_and_data_folders_are_removed_when_it_ends))!);
        Assert.False(Directory.Exists(folder));
        // The host's log file was closed before its folder went.
        Assert.False(host.Run(() => Directory.Exists(host.Runtime.Platform.DataFolder)));
    }
}
