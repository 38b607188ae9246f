using System.Numerics;
using Abaco.Engine;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// 200 UI labels of 40 characters with rich-text colour and size tags: every label laid out afresh
// and turned into glyph quads, as in a frame where every text changed; and the same frame with the
// layouts kept.
[MemoryDiagnoser]
public class TextLayoutBench
{
    private const int Labels = 200;
    private HeadlessHost host = null!;
    private readonly List<UIText> texts = new();
    private UISystem ui = null!;
    private readonly DrawList list = new();
    private readonly string[][] variants = new string[Labels][];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new SceneDefinition("Bench", rt =>
        {
            var canvas = UIFactory.Canvas(rt);
            for (int i = 0; i < Labels; i++)
            {
                var rect = new RectF(i % 4 * 480, i / 4 * 21, 470, 60);
                texts.Add(UIFactory.Text(canvas.Object, $"Label {i}", "", 24, rect: rect));
            }
        }));
        for (int i = 0; i < Labels; i++)
        {
            // 40 visible characters each, with tags around two of the numbers.
            variants[i] = new[]
            {
                $"<color=lime>{i % 100,2}</color> ciambelle per <size=30>4</size> bambini: perché?",
                $"Resto <color=#FF8800>{i % 10}</color> e quoto <color=aqua>{i % 100,2}</color>, già fatto così!",
            };
        }
        ui = host.Run(() => UISystem.For(host.Runtime));
        for (int i = 0; i < Labels; i++) texts[i].Text = variants[i][0];
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LayoutAndPrepareEveryLabel()
    {
        frame++;
        using var _ = Runtime.Use(host.Runtime);
        for (int i = 0; i < Labels; i++) texts[i].Text = variants[i][(frame + i) & 1];
        list.Clear();
        ui.DrawScreen(list);
        return list.Count;
    }

    [Benchmark]
    public int PrepareKeptLayouts()
    {
        using var _ = Runtime.Use(host.Runtime);
        list.Clear();
        ui.DrawScreen(list);
        return list.Count;
    }
}
