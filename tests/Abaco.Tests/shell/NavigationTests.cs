/*
 * Tests how scenes are left, reloaded and returned to, which web addresses are handed on, and the
 * top bar the tools share. The first tests use Host, three near-empty scenes whose "Nav" object
 * carries the navigation behaviours, so nothing else can cause a load. Do runs an action on one of
 * those behaviours and then steps, because the load takes effect in the step. The later tests use
 * the application's scenes through ShellHost and click the real buttons. Utils.lastScene is the
 * state that ties the moves together, so several tests check it beside the active scene.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

public sealed class NavigationTests : ShellTest
{
    // Three scenes, each with one "Nav" object holding the navigation behaviours.
    private static HeadlessHost Host(string? platformWord = null, bool development = false, Action<Runtime>? extra = null)
    {
        // The three scenes differ in name alone. The extra action runs in each of them, so an
        // object it adds is built again with every load.
        SceneDefinition Scene(string name) => new(name, rt =>
        {
            var nav = new SceneObject(rt, "Nav");
            nav.Add<SceneLoader>();
            nav.Add<LoadSceneButton>();
            nav.Add<OpenURL>();
            extra?.Invoke(rt);
        });
        return TestData.Track(new HeadlessHost(new HostOptions
        {
            PlatformWord = platformWord,
            DevelopmentBuild = development,
            Scenes = [Scene("Consent"), Scene("Main Menu"), Scene("Tool")],
            StartScene = "Main Menu",
        }));
    }

    /// <summary>
    /// Looked up anew on each call, since a load replaces "Nav" with the new scene's object and a
    /// behaviour kept from before would belong to a removed one.
    /// </summary>
    private static T Nav<T>(HeadlessHost host) where T : class => host.Run(() => host.Runtime.Find("Nav")!.Get<T>()!);

    private static void Do<T>(HeadlessHost host, Action<T> action) where T : class
    {
        var b = Nav<T>(host);
        host.Run(() => action(b));
        // The step lets a requested load happen, so callers can check the active scene as soon as
        // Do returns.
        host.Step();
    }

    [Fact]
    public void LoadPreviousScene_twice_comes_back_to_where_it_started()
    {
        using var host = Host();
        host.Step();
        Do<SceneLoader>(host, s => s.LoadScene("Tool"));
        Assert.Equal("Tool", host.Runtime.Scenes.ActiveSceneName);
        Do<SceneLoader>(host, s => s.LoadPreviousScene());
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
        // After the first return the last scene is "Tool", so the second one goes forward again:
        // the two scenes change places and no longer history is followed.
        Do<SceneLoader>(host, s => s.LoadPreviousScene());
        Assert.Equal("Tool", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("Main Menu", Utils.lastScene);
    }

    [Fact]
    public void LoadPreviousScene_before_any_change_stays()
    {
        using var host = Host();
        host.Step();
        // No scene has been left yet, so the last scene is empty and there is nowhere to go. The
        // call must neither load nor record anything.
        Do<SceneLoader>(host, s => s.LoadPreviousScene());
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("", Utils.lastScene);
    }

    [Fact]
    public void ReloadCurrentScene_builds_the_scene_afresh()
    {
        using var host = Host();
        host.Step();
        // The old object is kept because a reload leaves the scene's name as it was: the old "Nav"
        // being absent while a new one is found proves that the scene was built again.
        var before = host.Run(() => host.Runtime.Find("Nav"));
        Do<SceneLoader>(host, s => s.ReloadCurrentScene());
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.True(before!.IsAbsent());
        Assert.NotNull(host.Run(() => host.Runtime.Find("Nav")));
    }

    [Fact]
    public void LoadSceneButton_runs_its_events_then_loads_its_scene()
    {
        using var host = Host();
        host.Step();
        var order = new List<string>();
        Do<LoadSceneButton>(host, b =>
        {
            b.sceneName = "Tool";
            // The event notes the scene that is active while it runs. "Main Menu" in the list
            // therefore shows that the events come before the load, and the single entry that they
            // run once.
            b.onLoadScene = new EventList().Add(() => order.Add("event in " + host.Runtime.Scenes.ActiveSceneName));
            b.LoadScene();
        });
        Assert.Equal(["event in Main Menu"], order);
        Assert.Equal("Tool", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("Main Menu", Utils.lastScene);
    }

    // On the desktop and in a web page home starts the current scene again; on Android it is the menu.
    [Theory]
    [InlineData(null, false, "Tool")]
    [InlineData("WEBGL", true, "Tool")]
    [InlineData("Android", true, "Main Menu")]
    public void ReturnHome(string? platformWord, bool development, string expected)
    {
        using var host = Host(platformWord, development);
        host.Step();
        Do<SceneLoader>(host, s => s.LoadScene("Tool"));
        // Held from before ReturnHome: where the expected scene is "Tool" itself, the name cannot
        // tell a reload from doing nothing, but the loss of this object can.
        var toolObject = host.Run(() => host.Runtime.Find("Nav"));
        int events = 0;
        Do<LoadSceneButton>(host, b =>
        {
            b.onLoadScene = new EventList().Add(() => events++);
            b.ReturnHome();
        });
        Assert.Equal(expected, host.Runtime.Scenes.ActiveSceneName);
        // The events must run once whichever way home leads, a reload or the menu.
        Assert.Equal(1, events);
        Assert.True(toolObject!.IsAbsent());
    }

    [Fact]
    public void DontDestroyOnLoad_keeps_the_first_and_removes_later_copies()
    {
        // Each scene builds its own "Music", so loading "Tool" brings a second copy while the
        // first is still alive.
        using var host = Host(extra: rt => new SceneObject(rt, "Music").Add<DontDestroyOnLoad>());
        host.Step();
        var first = host.Run(() => host.Runtime.Find("Music"));
        Assert.Same(first, DontDestroyOnLoad.instance?.Object);
        Do<SceneLoader>(host, s => s.LoadScene("Tool"));
        host.Step();
        // The roots are searched by name, so a surviving second copy would make the list longer.
        // It must hold the very object built in the first scene.
        var kept = host.Runtime.Roots.Where(r => r.Name == "Music").ToList();
        Assert.Equal([first!], kept);
        Assert.False(first!.IsAbsent());
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void OpenURL_hands_on_only_web_addresses(string url, bool opened)
    {
        using var host = Host();
        var seen = new List<string>();
        // The opener is replaced by a recorder, so the test sees what would be opened and starts
        // no browser.
        host.Runtime.Platform.UrlOpener = seen.Add;
        host.Step();
        Do<OpenURL>(host, o => o.OpenWebsite(url));
        // A refused address must leave the list empty; an accepted one must arrive once and
        // unchanged.
        Assert.Equal(opened ? [url] : [], seen);
    }

    // A tool scene with the shared top bar, after the application's own scenes.
    private static readonly SceneDefinition Tool = new("Tool", rt => ShellUI.ToolFrame(rt, "Prova", "Try"));

    [Fact]
    public void The_top_bar_goes_back_to_the_menu_and_home_starts_the_tool_again()
    {
        using var data = new TempFolder();
        // The application's scenes go into the list as well, because the bar's menu button needs
        // the main menu to be loadable.
        using var host = ShellHost.Start(data.Path, "Tool", scenes: [.. AbacoApp.Scenes, Tool]);
        host.Step();
        Assert.Contains("Prova", host.Texts());
        var bar = host.Find("Canvas/Top Bar");
        host.ClickOn("Canvas/Top Bar/Home Button");
        Assert.Equal("Tool", host.Runtime.Scenes.ActiveSceneName);
        // The active scene is "Tool" before and after the click, so the old bar being gone is what
        // shows that home started the tool again.
        Assert.True(bar!.IsAbsent());

        host.ChooseLanguage("Canvas/Top Bar/Language Menu", MultilanguageText.Language.ENG);
        Assert.Contains("Try", host.Texts());
        host.ClickOn("Canvas/Top Bar/Menu Button");
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        // Home was pressed earlier, yet the scene left last is still the tool, so a step back from
        // the menu would return to it.
        Assert.Equal("Tool", Utils.lastScene);
    }

    // Every tool opens in the same frame: the camera, and across the canvas's top the way back to
    // the menu, the tool's title, home and the language menu.
    [Theory]
    [InlineData("Equivalenze", "Equivalenze")]
    [InlineData("Bilancia", "La stadera")]
    [InlineData("Due piatti", "Bilancia a due piatti")]
    [InlineData("Gelosia", "Moltiplicazione a gelosia")]
    [InlineData("Bruco", "Il bruco dei numeri")]
    public void Every_tool_opens_in_the_shared_frame(string scene, string title)
    {
        using var data = new TempFolder();
        using var host = ShellHost.Start(data.Path, scene, scenes: AbacoApp.AllScenes);
        host.Step(2);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(host.Runtime.Find("Main Camera")?.Get<Camera>());
        foreach (var part in new[] { "Menu Button", "Home Button", "Language Menu" })
            Assert.True(host.Shows("Canvas/Top Bar/" + part), $"{scene}: no {part} on the top bar");
        // The titles are the Italian ones, since no language is chosen in this test.
        Assert.Equal(title, host.Find("Canvas/Top Bar/Title")!.Get<UIText>()!.Text);
    }
}
