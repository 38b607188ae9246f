/*
 * Builds the results scene and wires it to the two components that run it, ResultsPage and
 * ClassView, both added to the canvas. Build lays out the frame, the run list, the detail panel
 * and the foot, handing the page each control it will fill and passing the page's methods as click
 * handlers. ClassViewPanel does the same for the class view and returns it, so that Build can add
 * the two things it still needs: the page parts and the toggle button. Texts, lists and grid are
 * left empty here.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Results;

// The teacher's results page. Layout in canvas units at 1920 x 1080: the list of runs on the left,
// the chosen run or the pupil's progress on the right, the folder's path and its button at the foot.
public static class RisultatiScene
{
    /// <summary>
    /// The catalogue uses this as the card's scene name and finds the scene by it, so it must stay
    /// unique among the cards.
    /// </summary>
    public const string Name = "Risultati";

    /// <summary>
    /// Called by the scene definition that the catalogue makes for this card, with that card's own
    /// entry, from which the instructions' voice id comes.
    /// </summary>
    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("catalogue.results.name")).Canvas;
        // Added before any control, since the tabs and buttons below take its methods as handlers.
        var page = canvas.Add<ResultsPage>();

        ShellUI.Label(canvas, "List Title", Phrase.Of("results.list_title"), 36, Palette.Text, TextAlign.MiddleLeft,
            new RectF(48, 136, 400, 64)).Bold = true;
        var instructions = UIFactory.Element(canvas, "Instructions", new RectF(450, 128, 250, 72)).Object;
        ShellUI.SpokenInstructions(instructions, entry.instructions ?? "", new RectF(0, 0, 250, 72)).thenVoiceId = "";
        var list = UIFactory.ScrollView(canvas, "Runs", new RectF(40, 212, 660, 688), 0);
        Rim(list.Object);
        page.listScroll = list;
        page.listContent = list.Content;

        var detail = UIFactory.Panel(canvas, "Detail", new RectF(720, 136, 1160, 764), Palette.Panel);
        Rim(detail.Object);
        var title = UIFactory.Text(detail.Object, "Detail Title", "", 30, Palette.Text, TextAlign.MiddleLeft, new RectF(24, 4, 570, 88));
        title.Bold = true;
        title.Overflow = TextOverflow.Shrink;
        // It names the pupil as typed: plain text, never markup.
        title.RichText = false;
        page.detailTitle = title;
        page.runTab = Tab(detail.Object, "Run Tab", Phrase.Of("results.run_tab"), page.ShowRunTab, new RectF(600, 12, 260, 72));
        page.progressTab = Tab(detail.Object, "Progress Tab", Phrase.Of("results.progress_tab"), page.ShowProgressTab, new RectF(876, 12, 268, 72));
        var tests = UIFactory.ScrollView(detail.Object, "Tests", new RectF(8, 96, 1144, 660), 0);
        page.detailScroll = tests;
        page.detailContent = tests.Content;

        var classView = ClassViewPanel(canvas, page);
        // The detail begins at y 136, 76 units above the class view's top at 212, so the panel
        // alone would not cover it; the view is therefore given both objects.
        classView.pageParts = [list.Object, detail.Object];

        // Right of the corner where the speaker shows while a voice plays.
        var path = UIFactory.Text(canvas, "Folder Path", "", 28, Palette.Text, TextAlign.MiddleLeft, new RectF(220, 906, 560, 104));
        path.Overflow = TextOverflow.Shrink;
        page.pathLabel = path;
        var status = UIFactory.Text(canvas, "Folder Status", "", 28, Palette.TextSoft, TextAlign.MiddleLeft, new RectF(220, 1010, 1660, 60));
        status.Overflow = TextOverflow.Shrink;
        page.statusLabel = status;
        page.sendButton = ShellUI.Button(canvas, "Send Button", Phrase.Of("results.send"), page.SendToShared,
            new RectF(800, 916, 290, 88), Palette.Accent);
        page.sendButton.Label!.Color = Palette.Text;
        // Starts hidden; the page keeps the reference through which it can be shown.
        page.sendButton.Object.SetActive(false);
        ShellUI.Button(canvas, "Refresh Button", Phrase.Of("results.refresh"), page.Refresh, new RectF(1106, 916, 230, 88), Palette.Primary);
        classView.toggleButton = ShellUI.Button(canvas, "Class Button", Phrase.Of("results.class"), classView.Toggle,
            new RectF(1352, 916, 230, 88), Palette.PrimaryDark);
        ShellUI.Button(canvas, "Open Folder Button", Phrase.Of("results.open_folder"), page.OpenFolder,
            new RectF(1598, 916, 282, 88), Palette.Primary);
    }

    // The class view, over the list and the detail while it is shown: the menus and the workbook
    // button along its top, then the grid of pupils and tests.
    private static ClassView ClassViewPanel(SceneObject canvas, ResultsPage page)
    {
        var panel = UIFactory.Panel(canvas, "Class View", new RectF(40, 212, 1840, 688), Palette.Panel);
        Rim(panel.Object);
        // The view sits on the canvas, not on the panel, so switching the panel off leaves the
        // view's own object active. Only page and panel are set during the add; the menus, label
        // and grid follow, so code that runs on adding cannot count on them.
        var view = canvas.Add<ClassView>(v => { v.page = page; v.panel = panel.Object; });
        var p = panel.Object;
        // The top row keeps gaps of 16: this menu ends at 16 + 360 = 376 and the next starts at
        // 392; the workbook button ends at 1824 in a panel 1840 wide.
        view.schoolMenu = Menu(p, "School Menu", new RectF(16, 12, 360, 76));
        view.classMenu = Menu(p, "Class Menu", new RectF(392, 12, 320, 76));
        view.periodMenu = Menu(p, "Period Menu", new RectF(728, 12, 380, 76));
        view.sortMenu = Menu(p, "Sort Menu", new RectF(1124, 12, 450, 76));
        ShellUI.Button(p, "Workbook Button", Phrase.Of("results.save_for_excel"), view.WriteWorkbook, new RectF(1590, 12, 234, 76), Palette.Primary);
        var status = UIFactory.Text(p, "Class Status", "", 26, Palette.TextSoft, TextAlign.MiddleLeft, new RectF(20, 96, 1800, 44));
        view.statusLabel = status;
        var grid = UIFactory.ScrollView(p, "Class Grid", new RectF(8, 148, 1824, 532), 0);
        view.gridScroll = grid;
        view.gridContent = grid.Content;
        panel.Object.SetActive(false);
        return view;
    }

    private static Dropdown Menu(SceneObject parent, string name, RectF rect)
    {
        // One blank option gives the selected index 0 an entry to point at until the view supplies
        // real ones.
        var menu = UIFactory.Dropdown(parent, name, [""], 0, rect);
        menu.VisibleItems = 7;
        return menu;
    }

    private static void Rim(SceneObject obj)
    {
        // The object must already carry a UIImage, as the panels and scroll views passed here do;
        // without one the next line throws.
        var image = obj.Get<UIImage>()!;
        image.OutlineColor = Palette.PanelShade;
        image.OutlineWidth = 4;
    }

    // A tab of the detail: the chosen one is shaded and shows a tick.
    private static UIButton Tab(SceneObject parent, string name, Phrase text, Action onClick, RectF rect)
    {
        var tab = ShellUI.Button(parent, name, text, onClick, rect, Palette.Panel);
        var bg = tab.Object.Get<UIImage>()!;
        bg.OutlineColor = Palette.Primary;
        bg.OutlineWidth = UIStyle.OutlineWidth;
        var label = tab.Label!;
        label.Color = Palette.Text;
        label.Bold = true;
        label.Overflow = TextOverflow.Shrink;
        // The inset of 60 clears the tick, which spans 14 to 54 across the tab.
        label.RectTransform.Stretch(60, 0, 12, 0);
        // Centred by height: in a tab 72 high the tick starts at (72 - 40) / 2 = 16.
        var tick = UIFactory.Image(tab.Object, "Tick", Sprite.Load("tick"), new RectF(14, (rect.Height - 40) / 2, 40, 40));
        tick.RaycastTarget = false;
        // Both tabs start without a tick, so neither is marked as chosen at build time.
        tick.Object.SetActive(false);
        return tab;
    }
}
