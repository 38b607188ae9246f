using System.Formats.Nrbf;
using System.Globalization;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

public sealed class ConsentTests : ShellTest
{
    private const string Terms = "Canvas/Terms";
    private const string Loading = "Canvas/Loading Screen";

    private readonly TempFolder data = new();

    private string ConsentFile => data.File(ConsentScene.ConsentFileName + ".dat");

    private HeadlessHost Start() => ShellHost.Start(data.Path);

    private static (string Class, string[] Names, string?[] Values) Decode(string path)
    {
        using var stream = File.OpenRead(path);
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        var names = record.MemberNames.ToArray();
        return (record.TypeName.FullName, names, names.Select(n => record.GetString(n)).ToArray());
    }

    private void Accept()
    {
        using var host = Start();
        host.Step();
        host.ClickOn(Terms + "/Accept Button");
    }

    [Fact]
    public void First_run_writes_not_accepted_before_the_choice_and_accepting_opens_the_main_menu()
    {
        using var host = Start();
        Assert.False(File.Exists(ConsentFile));
        host.Step();
        Assert.True(host.Shows(Terms));
        Assert.False(host.Shows(Loading));
        Assert.Contains(host.Texts(), t => t.Contains("non invia niente", StringComparison.OrdinalIgnoreCase));
        var first = Decode(ConsentFile);
        Assert.Equal("EULA+EULAConsent", first.Class);
        Assert.Equal(["date", "answer"], first.Names);
        Assert.Equal("Not Accepted", first.Values[1]);
        Assert.True(float.TryParse(first.Values[0], CultureInfo.InvariantCulture, out _));

        host.Step(30);
        host.ClickOn(Terms + "/Accept Button");
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        var second = Decode(ConsentFile);
        Assert.Equal(["date", "answer"], second.Names);
        Assert.Equal("Accepted", second.Values[1]);
        // Recorded when the pupil chose, half a second in.
        Assert.True(float.Parse(second.Values[0]!, CultureInfo.InvariantCulture) >= 0.5f);
    }

    // A tap pressed and released between two frames (a quick finger, a busy computer) still accepts.
    [Fact]
    public void A_quick_tap_on_accept_opens_the_main_menu()
    {
        using var host = Start();
        host.Step(30);
        var accept = host.Find(Terms + "/Accept Button")!;
        host.QuickClick(host.ScreenRect(accept).Center);
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("Accepted", Decode(ConsentFile).Values[1]);
    }

    [Fact]
    public void A_second_run_after_accepting_goes_on_at_once_without_showing_the_terms()
    {
        Accept();
        var accepted = File.ReadAllBytes(ConsentFile);
        using var host = Start();
        // The first frame still shows the loading screen, never the terms; the menu follows.
        host.Run(() => host.Runtime.Frame(host.FrameSeconds));
        Assert.True(host.Shows(Loading));
        Assert.False(host.Shows(Terms));
        host.Runtime.EndFrame();
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(accepted, File.ReadAllBytes(ConsentFile));
    }

    [Fact]
    public void The_loading_events_run_before_the_next_scene_loads()
    {
        Accept();
        using var host = Start();
        var seenIn = new List<string>();
        host.Run(() => host.Runtime.FindBehaviour<EULA>()!.loadingEvents =
            [new EventList().Add(() => seenIn.Add(host.Runtime.Scenes.ActiveSceneName)), null]);
        host.Step();
        Assert.Equal([ConsentScene.Name], seenIn);
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_stored_refusal_shows_the_terms_again()
    {
        using (var first = Start()) first.Step();
        using var host = Start();
        host.Step(3);
        Assert.True(host.Shows(Terms));
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var whole = RecordFile.Encode(EULA.RecordClassName, [("date", "3.5"), ("answer", "Accepted")]);
        return new()
        {
            { "empty", [] },
            { "truncated", whole[..(whole.Length - 12)] },
            { "garbage", "this is not a record at all"u8.ToArray() },
            { "a record without an answer", RecordFile.Encode(EULA.RecordClassName, [("date", "1")]) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_shows_the_terms_with_a_fresh_record(string what, byte[] content)
    {
        File.WriteAllBytes(ConsentFile, content);
        using var host = Start();
        host.Step(2);
        Assert.True(host.Shows(Terms), what);
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.True(host.Runtime.Log.Contains(EULA.EmptyFileWarning), what);
        var fresh = Decode(ConsentFile);
        Assert.Equal(["date", "answer"], fresh.Names);
        Assert.Equal("Not Accepted", fresh.Values[1]);
    }

    [Fact]
    public void Refusing_quits_and_leaves_the_file_as_it_was()
    {
        using var host = Start();
        host.Step();
        var before = File.ReadAllBytes(ConsentFile);
        host.ClickOn(Terms + "/Refuse Button");
        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(before, File.ReadAllBytes(ConsentFile));
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_whole_terms_text_can_be_scrolled_into_view()
    {
        using var host = Start();
        host.Step();
        var view = host.Find(Terms + "/Scroll View")!;
        var text = host.Find(Terms + "/Scroll View/Viewport/Content/Text")!;
        Assert.True(host.ScreenRect(text).Bottom > host.ScreenRect(view).Bottom, "the terms are longer than the view");
        var center = host.ScreenRect(view).Center;
        host.MovePointer(center);
        for (int i = 0; i < 40; i++)
        {
            host.Scroll(-1);
            host.Step();
        }
        // The last line is in view, and so are the English terms below the Italian ones.
        var lastLine = host.Run(() => text.Get<UIText>()!.Layout.Lines[^1]);
        float textTop = host.ScreenRect(text).Y;
        float scale = host.Run(() => host.Runtime.FindBehaviour<Canvas>()!.ScaleFactor);
        Assert.InRange(textTop + (lastLine.Top + lastLine.Height) * scale, host.ScreenRect(view).Y, host.ScreenRect(view).Bottom + 1);
        Assert.Contains("sends nothing to anyone", host.Run(() => text.Get<UIText>()!.Text));
    }

    public override void Dispose()
    {
        data.Dispose();
        base.Dispose();
    }
}
