/*
 * Drives the consent screen through a headless host and checks both what the user sees and the
 * record left on disk. A test prepares the consent file or its folder, starts a host on that
 * folder, steps frames, clicks, then reads the active scene, the log and the decoded file. The
 * folder is the state that carries over: two hosts started one after the other on it act as two
 * runs of the application. File contents must be in place before the host starts, and at least one
 * step is needed before the terms are shown or the first record exists.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so every case begins with
/// its own data folder and no consent given.
/// </summary>
public sealed class ConsentTests : ShellTest
{
    private const string Terms = "Canvas/Terms";
    private const string Loading = "Canvas/Loading Screen";

    private readonly TempFolder data = new();

    private string ConsentFile => data.File(ConsentScene.ConsentFileName + ".dat");

    /// <summary>
    /// Calling this again in one test gives a further run over the same folder, which is how a
    /// stored answer is carried into the next start.
    /// </summary>
    private HeadlessHost Start() => ShellHost.Start(data.Path);

    /// <summary>
    /// Reads the file with the platform's own NRBF decoder rather than the application's reader, so
    /// the format is checked independently. Values are in the order of the names: with the names
    /// date and answer, Values[1] is the answer. A root that is not a class record fails the
    /// assertion.
    /// </summary>
    private static (string Class, string[] Names, string?[] Values) Decode(string path)
    {
        using var stream = File.OpenRead(path);
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        var names = record.MemberNames.ToArray();
        return (record.TypeName.FullName, names, names.Select(n => record.GetString(n)).ToArray());
    }

    /// <summary>
    /// Leaves an accepted record behind by playing a whole first run. The host is disposed on
    /// return, so the caller's next start is a separate run.
    /// </summary>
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
        // Starting alone writes nothing; the record appears with the first step. This pins the
        // moment of the write, which the decode below would not show.
        Assert.False(File.Exists(ConsentFile));
        host.Step();
        Assert.True(host.Shows(Terms));
        Assert.False(host.Shows(Loading));
        Assert.Contains(host.Texts(), t => t.Contains("non invia niente", StringComparison.OrdinalIgnoreCase));
        var first = Decode(ConsentFile);
        Assert.Equal("EULA+EULAConsent", first.Class);
        Assert.Equal(["date", "answer"], first.Names);
        Assert.Equal("Not Accepted", first.Values[1]);
        // The date is text holding a number, read with the invariant culture because a decimal
        // point must not depend on the computer's language.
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
        // No step follows the tap, so the change of scene must be complete by the time the click
        // returns.
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("Accepted", Decode(ConsentFile).Values[1]);
    }

    [Fact]
    public void A_second_run_after_accepting_starts_in_the_main_menu_without_building_the_terms()
    {
        Accept();
        // The raw bytes are kept, not the decoded answer, so that even a rewrite with the same
        // answer and a new date would be noticed.
        var accepted = File.ReadAllBytes(ConsentFile);
        using var host = Start();
        // Before the first frame: the consent screen never reaches a frame.
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.Null(host.Find(Terms));
        Assert.Null(host.Find(Loading));
        host.Step();
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(host.Texts(), t => t.Contains("Giochiamo", StringComparison.Ordinal));
        Assert.Equal(accepted, File.ReadAllBytes(ConsentFile));
    }

    [Fact]
    public void The_loading_events_run_before_the_next_scene_loads()
    {
        using var host = Start();
        var seenIn = new List<string>();
        // The handler notes the active scene at the moment it runs. Exactly one entry, the consent
        // scene, proves that it ran once and before the change; running late would note the main
        // menu instead. It has to be installed before the step and the click that set it off.
        host.Run(() => host.Runtime.FindBehaviour<EULA>()!.loadingEvents =
            [new EventList().Add(() => seenIn.Add(host.Runtime.Scenes.ActiveSceneName)), null]);
        host.Step();
        host.ClickOn(Terms + "/Accept Button");
        Assert.Equal([ConsentScene.Name], seenIn);
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_stored_refusal_shows_the_terms_again()
    {
        // The first run is only stepped, never answered: its opening write of Not Accepted is what
        // the second run finds. The using statement ends that run before the next begins.
        using (var first = Start()) first.Step();
        using var host = Start();
        host.Step(3);
        Assert.True(host.Shows(Terms));
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes, and whether the empty-file
    /// warning is expected instead of the damaged-file one.
    /// </summary>
    public static TheoryData<string, byte[], bool> Unreadable()
    {
        var whole = RecordFile.Encode(EULA.RecordClassName, [("date", "3.5"), ("answer", "Accepted")]);
        // A good record padded far past any record's size, and a good record of another class.
        var huge = new byte[RecordFile.MaxRecordBytes + 1];
        whole.CopyTo(huge, 0);
        return new()
        {
            { "empty", [], true },
            { "truncated", whole[..(whole.Length - 12)], false },
            { "garbage", "this is not a record at all"u8.ToArray(), false },
            { "a record without an answer", RecordFile.Encode(EULA.RecordClassName, [("date", "1")]), false },
            { "an accepted record of another class", RecordFile.Encode("Game+Settings", [("date", "3.5"), ("answer", "Accepted")]), false },
            { "a record followed by far more than a record", huge, false },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_shows_the_terms_with_a_fresh_record(string what, byte[] content, bool empty)
    {
        File.WriteAllBytes(ConsentFile, content);
        using var host = Start();
        host.Step(2);
        Assert.True(host.Shows(Terms), what);
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
        // An empty file and a damaged one each get their own warning.
        Assert.Equal(empty, host.Runtime.Log.Contains(EULA.EmptyFileWarning));
        Assert.Equal(!empty, host.Runtime.Log.Contains(EULA.DamagedFileWarning));
        var fresh = Decode(ConsentFile);
        Assert.Equal(["date", "answer"], fresh.Names);
        Assert.Equal("Not Accepted", fresh.Values[1]);
    }

    [Fact]
    public void A_consent_file_that_is_a_pipe_shows_the_terms_at_once_and_is_replaced_by_a_record()
    {
        // Opening a pipe for reading normally blocks until a writer comes, and none does here, so
        // a plain open would hang the frame. The steps therefore run under a time limit.
        Fifo.Make(ConsentFile);
        using var host = Start();
        Fifo.WithinSeconds(() => { host.Step(2); return true; });
        Assert.True(host.Shows(Terms));
        Assert.True(host.Runtime.Log.Contains(EULA.DamagedFileWarning));
        Assert.Equal("Not Accepted", Decode(ConsentFile).Values[1]);
    }

    [Fact]
    public void A_consent_file_of_a_gigabyte_is_not_read_into_memory()
    {
        // SetLength gives the file its size without writing a gigabyte of content from the test.
        using (var file = new FileStream(ConsentFile, FileMode.CreateNew)) file.SetLength(1L << 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var host = Start();
        host.Step(2);
        // The bound is 256 MiB, a quarter of the file's 1 GiB: room for the host's own
        // allocations, yet far below what a whole read would take. The counter covers the current
        // thread only.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256L << 20, "the file was read whole");
        Assert.True(host.Shows(Terms));
        Assert.True(host.Runtime.Log.Contains(EULA.DamagedFileWarning));
        Assert.Equal("Not Accepted", Decode(ConsentFile).Values[1]);
    }

    [Fact]
    public void Unfinished_saves_left_by_a_killed_run_are_removed_at_start()
    {
        Accept();
        string[] stale = [data.File(".consent.dat.0123456789abcdef.tmp"), data.File(".consent.dat.fedcba9876543210.tmp")];
        foreach (var file in stale) File.WriteAllBytes(file, [0, 1, 2]);
        // Differs from the stale names in the part before .dat, so it shows that the clean-up is
        // limited to the consent file's own leftovers.
        var unrelated = data.File(".other.dat.0123.tmp");
        File.WriteAllBytes(unrelated, [0]);

        using var host = Start();
        host.Step();
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(unrelated));
        Assert.Equal("Accepted", Decode(ConsentFile).Values[1]);
    }

    // A data folder under a file can be written by nobody, not even the administrator.
    private string UnwritableFolder()
    {
        // A regular file cannot have children, so creating the returned path fails whatever the
        // user's permissions are.
        var file = data.File("not-a-folder");
        File.WriteAllText(file, "");
        return Path.Combine(file, "abaco");
    }

    [Theory]
    [InlineData(MultilanguageText.Language.ITA, "Abaco non può salvare nella cartella")]
    [InlineData(MultilanguageText.Language.ENG, "Abaco cannot save in the folder")]
    public void A_data_folder_that_cannot_be_written_is_named_on_the_terms_screen(MultilanguageText.Language language, string says)
    {
        MultilanguageText.chosenLanguage = language;
        var folder = UnwritableFolder();
        using var host = ShellHost.Start(folder);
        host.Step(2);
        Assert.True(host.Shows(Terms + "/Save Warning"));
        var line = host.Find(Terms + "/Save Warning/Text")!;
        string shown = host.Run(() => line.Get<UIText>()!.Text);
        Assert.Contains(says, shown);
        Assert.Contains(folder, shown);
        // The line and the terms below it are both in view, one above the other.
        var warning = host.ScreenRect(host.Find(Terms + "/Save Warning")!);
        var terms = host.ScreenRect(host.Find(Terms + "/Scroll View")!);
        // Screen Y grows downwards, so the warning is above when its bottom does not pass the
        // terms' top: a bottom of 120 against a top of 120 still passes, 121 fails.
        Assert.True(warning.Bottom <= terms.Y, $"the warning {warning} covers the terms {terms}");
    }

    [Fact]
    public void With_a_writable_folder_there_is_no_save_warning()
    {
        using var host = Start();
        host.Step(2);
        Assert.True(host.Shows(Terms));
        Assert.False(host.Shows(Terms + "/Save Warning"));
        // The second start finds a record already there, so the absence of a warning is checked
        // for replacing a file as well as for creating one.
        using var again = Start();
        again.Step(2);
        Assert.False(again.Shows(Terms + "/Save Warning"));
    }

    [Fact]
    public void Accepting_when_the_folder_cannot_be_written_goes_on_once_the_user_was_told()
    {
        using var host = ShellHost.Start(UnwritableFolder());
        host.Step(2);
        // The problem is already known before any choice is made, from the failed opening write.
        // That is why one press is enough here.
        Assert.NotNull(host.Run(() => host.Runtime.FindBehaviour<EULA>()!.SaveProblem));
        Assert.True(host.Shows(Terms + "/Save Warning"));
        host.ClickOn(Terms + "/Accept Button");
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Accepting_when_the_save_fails_untold_shows_why_first_and_goes_on_at_the_next_press()
    {
        // The folder exists at the start, so the opening write succeeds and no warning is up; the
        // failure can then only come from the accepting press.
        var folder = Directory.CreateDirectory(data.File("abaco")).FullName;
        using var host = ShellHost.Start(folder);
        host.Step(2);
        Assert.False(host.Shows(Terms + "/Save Warning"));
        // Between the start and the choice the folder is taken away, and a file stands in its place.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");
        host.ClickOn(Terms + "/Accept Button");
        host.Step();
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.True(host.Shows(Terms + "/Save Warning"));
        Assert.Contains(folder, host.Run(() => host.Find(Terms + "/Save Warning/Text")!.Get<UIText>()!.Text));
        host.ClickOn(Terms + "/Accept Button");
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Refusing_quits_and_leaves_the_file_as_it_was()
    {
        using var host = Start();
        host.Step();
        // Taken after the first step, when the file already says Not Accepted, so refusing has
        // nothing to add to it.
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
        // Without this the scrolling below would prove nothing, since a text that fits is in view
        // from the start.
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
        // Line positions are in layout units from the text's top, so they are scaled to screen
        // pixels first: a line at 100 with height 20 and scale 2 ends 240 pixels below that top.
        // The extra 1 allows for rounding at the lower edge.
        Assert.InRange(textTop + (lastLine.Top + lastLine.Height) * scale, host.ScreenRect(view).Y, host.ScreenRect(view).Bottom + 1);
        Assert.Contains("sends nothing to anyone", host.Run(() => text.Get<UIText>()!.Text));
    }

    public override void Dispose()
    {
        // Hosts are local to the tests and already disposed by now, so no run is still using the
        // folder when it is released.
        data.Dispose();
        base.Dispose();
    }
}
