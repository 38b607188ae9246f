using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// The real application in the headless host, and what a pupil would see of it.
internal static class ShellHost
{
    public static HeadlessHost Start(string dataFolder, string? startScene = null, int width = 1920, int height = 1080,
        IReadOnlyList<SceneDefinition>? scenes = null) =>
        TestData.Track(new HeadlessHost(new HostOptions
        {
            Scenes = scenes ?? AbacoApp.AllScenes,
            StartScene = startScene,
            DataFolder = dataFolder,
            Setup = AbacoApp.Setup,
            ScreenWidth = width,
            ScreenHeight = height,
        }));

    // An active object by a path of names from a root ("Canvas/Terms/Accept Button").
    public static SceneObject? Find(this HeadlessHost host, string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        var obj = host.Run(() => host.Runtime.Find(root));
        if (obj is null || slash < 0) return obj;
        var child = obj.FindChild(path[(slash + 1)..]);
        return child is { ActiveInHierarchy: true } ? child : null;
    }

    public static bool Shows(this HeadlessHost host, string path) => host.Find(path) != null;

    // Clicks the middle of an element, as a pupil would.
    public static void ClickOn(this HeadlessHost host, string path)
    {
        var obj = host.Find(path) ?? throw new InvalidOperationException($"{path} is not shown");
        host.Click(host.Run(() => obj.Get<RectTransform>()!.ScreenRect.Center));
    }

    // Opens the language menu and picks an entry.
    public static void ChooseLanguage(this HeadlessHost host, string menuPath, MultilanguageText.Language language)
    {
        host.ClickOn(menuPath);
        var menu = host.Find(menuPath)!;
        var list = host.Run(() => menu.Get<Dropdown>()!.List) ?? throw new InvalidOperationException("The menu did not open");
        var item = list.FindDescendant($"Item {(int)language}")!;
        host.Click(host.Run(() => item.Get<RectTransform>()!.ScreenRect.Center));
    }

    // Every text shown on the screen.
    public static List<string> Texts(this HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<UIText>().Select(t => t.Text).ToList());

    public static RectF ScreenRect(this HeadlessHost host, SceneObject obj) => host.Run(() => obj.Get<RectTransform>()!.ScreenRect);

    public static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    public static Vector2 Size(RectF r) => new(r.Width, r.Height);
}
