using Abaco.Common;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// Tests that change the application's statics (chosen language, last scene, kept instance) run in
// this collection, alone, each starting and ending with the statics as a fresh start has them.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellStatics
{
    public const string Name = "Shell statics";

    public static void Reset()
    {
        MultilanguageText.chosenLanguage = MultilanguageText.Language.ITA;
        Utils.lastScene = "";
        Utils.simulatedPlatform = "";
        DontDestroyOnLoad.instance = null;
    }
}

[Collection(ShellStatics.Name)]
public abstract class ShellTest : IDisposable
{
    protected ShellTest() => ShellStatics.Reset();

    public virtual void Dispose()
    {
        ShellStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
