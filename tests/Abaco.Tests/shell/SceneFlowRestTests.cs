/*
 * Plays an exercise in each scene named in Flows and checks that the scene rests at the pauses and
 * after the end. The theory takes a scene name from Tools, starts the host on a new data folder,
 * waits for the first rest and hands a Play to that scene's flow. Play joins the host to a
 * RestWatch: its acts wait for rest before they run, and its waits go through the watch too. Flows
 * read the controllers to learn when to act and where to aim. Several controllers are reached
 * through statics, so these tests rely on the shared xUnit collection, whose tests do not run in
 * parallel.
 */
using System.Numerics;
using Abaco.Assessment;
using Abaco.Balance;
using Abaco.Caterpillar;
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Lattice;
using Abaco.Rectangles;
using Abaco.Tests.Assessment;
using Xunit;

namespace Abaco.Tests.Shell;

// Each tool played as a pupil plays it, to its end, in the window's own rhythm (RestWatch): every
// time the pupil stops to think the scene must be at rest within half a second of its last change,
// the flow must go on with no frames but those it asks for, and the finished screen must stay at rest.
[Collection(ShellStatics.Name)]
public sealed class SceneFlowRestTests
{
    /// <summary>
    /// Over the final minute this allows 60 * 3 = 180 frames.
    /// </summary>
    private const double MostWakesPerSecond = 3;

    /// <summary>
    /// Gives the flows their vocabulary of acts and waits. Acts made through it check the rest by
    /// themselves; a flow that must act while the scene is moving calls Watch.Do directly.
    /// </summary>
    private sealed class Play(HeadlessHost host, RestWatch watch, string scene)
    {
        public HeadlessHost Host => host;
        public RestWatch Watch => watch;

        /// <summary>
        /// Tries Runtime.Find first, then the first active object of that name among all objects,
        /// and throws with the scene's name if neither gives one. The overloads that take a name
        /// call this before their wait for rest, so an object that is still to appear needs an
        /// Until first.
        /// </summary>
        public SceneObject Obj(string name) => host.Run(() => host.Runtime.Find(name)
            ?? host.Runtime.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy))
            ?? throw new InvalidOperationException($"{scene}: no {name}");

        // The pupil looks before acting: each act waits for the scene to settle (and checks it rests).
        private void Act(Action act)
        {
            watch.UntilRest();
            watch.Do(act);
        }

        public void Tap(SceneObject element) => Act(() => host.ClickUi(element));
        public void Tap(string name) => Tap(Obj(name));
        public void TapWorld(Vector3 world) => Act(() => host.ClickWorld(world));
        /// <summary>
        /// The two ends are functions so that they are read after the scene has settled, when
        /// things may have moved. Both are fixed before the drag starts, so a target that moves
        /// during it is not followed.
        /// </summary>
        public void Drag(Func<Vector3> from, Func<Vector3> to, int frames = 20) =>
            Act(() => host.Drag(host.ScreenOf(host.Run(from)), host.ScreenOf(host.Run(to)), frames));
        /// <summary>
        /// The frames after the click let the field take the focus before the keys arrive, and
        /// those after the text let it be handled before the next act. Click and typing form one
        /// act, with no wait for rest between them.
        /// </summary>
        public void TypeInto(SceneObject field, string text) => Act(() =>
        {
            host.ClickUi(field);
            host.Step(2);
            host.Type(text);
            host.Step(2);
        });
        public void TypeInto(string field, string text) => TypeInto(Obj(field), text);
        // Types the answer and presses Enter.
        public void Answer(string text) => Act(() =>
        {
            // No field is clicked first, so the tool must already be listening: flows wait for
            // IsWaitingForAnswer before calling this.
            host.Type(text);
            host.TapKey(Engine.Key.Enter);
        });
        /// <summary>
        /// The optional act is tried while waiting and returns whether it did something, for steps
        /// whose moment is not known beforehand.
        /// </summary>
        public void Until(Func<bool> done, string what, Func<bool>? act = null) => watch.Until(done, what, act);
        /// <summary>
        /// Unlike Obj, gives false for a missing object instead of throwing, so it can be asked
        /// repeatedly inside a wait.
        /// </summary>
        public bool Shown(string name) => host.Run(() => host.Runtime.Find(name) is { ActiveInHierarchy: true });
    }

    public static TheoryData<string> Tools() => new(Flows.Keys);

    /// <summary>
    /// The keys are the scene names given to AppHost.Start, and they are also the theory's cases:
    /// an entry added here is played with no other change.
    /// </summary>
    private static readonly Dictionary<string, Action<Play>> Flows = new()
    {
        ["Divisione canadese"] = CanadianDivisionFlow,
        ["Divisione canadese decimale"] = CanadianDecimalFlow,
        ["Ciambelle"] = CiambelleFlow,
        ["Rettangoli"] = RettangoliFlow,
        ["Gelosia"] = GelosiaFlow,
        ["Tessere"] = TessereFlow,
        ["Costruttore"] = CostruttoreFlow,
        ["Palline"] = PallineFlow,
        ["Addizioni e sottrazioni col bruco"] = BrucoSumsFlow,
        ["Componi il numero"] = ComponiFlow,
        ["Il bruco dei numeri"] = WorkshopFlow,
        ["Bilancia"] = BilanciaFlow,
        ["Due piatti"] = DuePiattiFlow,
        ["Equivalenze"] = EquivalenzeFlow,
        ["Assessment"] = RunnerFlow,
        ["Risultati"] = ResultsFlow,
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_played_to_its_end_rests_at_every_pause_and_stays_at_rest_when_finished(string scene)
    {
        // The saved run must be in the folder before the host starts. Every scene gets it, though
        // ResultsFlow is the one that needs it, and it must stay a single run because that flow
        // waits for exactly one run button.
        var data = TestData.NewFolder();
        // The teacher's page reads the runs already saved.
        Tests.Results.ResultsPageTests.WriteRun(Path.Combine(data, "risultati"), "2026-03-10_Anna-Rossi.csv", "Anna Rossi", "2026-03-10 09:30:00",
            ("10", "multiply", true, 3.2f, ""), ("15", "numberline100", false, 4f, "12"));
        using var host = AppHost.Start(scene, dataFolder: data);
        var watch = new RestWatch(host, scene);
        // The opening must settle first, so that a scene that never rests fails here and not in
        // the middle of its flow.
        watch.UntilRest();
        Flows[scene](new Play(host, watch, scene));
        // A voice still speaking (the instructions, the line of keys after them) is let finish first:
        // its start and end are changes the pupil sees (the loudspeaker).
        for (int i = 0; i < 60 && host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)); i++) watch.LeftAlone(1);
        // Frames run while a voice was finishing, for at most 60 waits of a second, are left out:
        // the count covers this minute alone.
        int frames = watch.LeftAlone(60);
        Assert.True(frames <= 60 * MostWakesPerSecond, $"\"{scene}\" ran {frames} frames in a minute left alone when finished");
    }

    // A tool added to the catalogue is played here too.
    [Fact]
    public void Every_tool_and_the_tests_of_the_build_list_have_a_flow_here()
    {
        // The consent page and the main menu are left out because they have no exercise to play.
        // The comparison goes one way: it finds scenes without a flow, not flows without a scene.
        var scenes = AbacoApp.Scenes.Select(s => s.Name).Except([Abaco.Shell.ConsentScene.Definition.Name, Abaco.Shell.MainMenuScene.Definition.Name]);
        Assert.Empty(scenes.Except(Flows.Keys));
    }

    // 13 shared by 4 (the numbers the tool opens with), to "Un'altra divisione".
    private static void CanadianDivisionFlow(Play p)
    {
        var game = p.Host.Run(() => p.Host.Runtime.FindBehaviour<CanadianDivision>()!);
        p.Tap(game.numbersSelector!.FindChild("Start")!);
        // 4 goes into 13 3 times, 3 x 4 = 12, 13 - 12 = 1, and the last 3 gives the quotient
        // again.
        foreach (var answer in new[] { "3", "12", "1", "3" })
        {
            p.Until(() => game.IsWaitingForAnswer, "a question");
            p.Answer(answer);
        }
        p.Until(() => p.Shown("Again Button"), "the button for another division");
    }

    // 13 by 4 in whole donuts, then "No" to cutting the last one: to the summary.
    private static void CanadianDecimalFlow(Play p)
    {
        var game = p.Host.Run(() => p.Host.Runtime.FindBehaviour<CanadianDecimalDivision>()!);
        p.Tap(game.numbersSelector!.FindChild("Start")!);
        // The same first steps as the whole division: 3 each, 12 given out, 1 left over.
        foreach (var answer in new[] { "3", "12", "1" })
        {
            p.Until(() => game.IsWaitingForAnswer, "a question");
            p.Answer(answer);
        }
        // Two messages follow one another on the same OK button, so each needs its own wait before
        // the tap.
        for (int i = 0; i < 2; i++)
        {
            p.Until(() => game.IsWaitingForOk, "a message to close");
            p.Tap(game.ok!.Object);
        }
        p.Until(() => game.IsAskingGoOn, "the go-on question");
        // Refusing to go on keeps the quotient whole, which is why the last answer is 3 and not
        // 3.25.
        p.Tap(game.yesNo!.no!.Object);
        p.Until(() => game.IsWaitingForAnswer, "the last question");
        p.Answer("3");
        p.Until(() => game.IsFinished, "the summary");
    }

    // 8 by 4 place by place: the tens, the units, the final form.
    private static void CiambelleFlow(Play p)
    {
        var c = p.Host.Run(() => VelmoraController.Instance!);
        // The division played is 84 by 4, so both places divide exactly.
        p.TypeInto(c.dividendo!.Object, "84");
        p.TypeInto(c.divisore!.Object, "4");
        p.Tap("Start Button");
        // Tens: 8 / 4 = 2, 2 x 4 = 8, 8 - 8 = 0. After the Go On step come the units: 4 to share,
        // 4 / 4 = 1, 1 x 4 = 4, 4 - 4 = 0. The quotient 21 closes the list.
        string[] answers = ["2", "8", "0", "", "4", "1", "4", "0", "21"];
        foreach (var answer in answers)
        {
            p.Until(() => c.Waiting, "a question");
            // This step has no number to type: the pupil moves on with a button.
            if (answer == "") p.Tap("Go On Button");
            else
            {
                p.TypeInto(c.answerField!.Object, answer);
                p.Tap("OK Button");
            }
        }
        var form = c.formalizzazioneFinale!;
        p.Until(() => form.Object.ActiveInHierarchy, "the final form");
        // The first box takes the quotient and the second the remainder: 21 x 4 + 0 = 84.
        p.TypeInto(form.result[0].Object, "21");
        p.TypeInto(form.result[1].Object, "0");
        // The button may not be there yet, so the act returns false until it shows. It clicks
        // through the host because Tap would start a wait for rest inside this wait.
        p.Until(() => c.completed, "the division completed", () =>
        {
            if (!p.Shown("Check Button")) return false;
            p.Host.ClickUi(p.Obj("Check Button"));
            return true;
        });
    }

    // 23 by 14 cut at 20 and 10, four areas and the total.
    private static void RettangoliFlow(Play p)
    {
        p.TypeInto("Operand1", "23");
        p.TypeInto("Operand2", "14");
        p.Tap("Start Button");
        var c = RettangoliController.Instance!;
        p.Until(() => p.Host.Runtime.FindBehaviours<CutHook>().Any(), "the cut hooks");
        // The cuts split 23 into 20 + 3 and 14 into 10 + 4.
        foreach (var (type, at) in new[] { (RettangoliController.CutType.Vertical, 20f), (RettangoliController.CutType.Horizontal, 10f) })
        {
            // A vertical cut is found by its x and a horizontal one by its y. Single makes the
            // test fail if no hook, or more than one, sits at that place.
            var hook = p.Host.Run(() => p.Host.Runtime.FindBehaviours<CutHook>().Single(h => h.cutType == type && (type == RettangoliController.CutType.Vertical ? h.x : h.y) == at));
            p.TapWorld(p.Host.Run(() => hook.Transform.Position));
        }
        var pieces = p.Host.Run(() => c.subRects.ToList());
        // Zip below stops at the shorter list, so without this check a missing piece would go
        // unnoticed there.
        Assert.Equal(4, pieces.Count);
        // Areas are paired by position, so subRects must keep this order: 20 x 10, 20 x 4, 3 x 10,
        // 3 x 4. They add up to the 322 typed next.
        foreach (var (piece, area) in pieces.Zip(new[] { "200", "80", "30", "12" })) p.TypeInto(piece.areaLabel!.Object, area);
        p.TypeInto(c.inputResult!.Object, "322");
        p.Until(() => p.Shown("Completed"), "the total judged right");
    }

    // 12 by 34: the squares, the turn, the result.
    private static void GelosiaFlow(Play p)
    {
        p.TypeInto("Operand 1", "12");
        p.TypeInto("Operand 2", "34");
        p.Tap("Start Button");
        var c = p.Obj("Game Controller").Get<GelosiaController>()!;
        // Two digits by two digits make 2 x 2 = 4 squares.
        p.Until(() => c.squares.Count == 4, "the squares");
        foreach (var s in c.squares.ToList())
        {
            int product = c.plan!.SquareProduct(s.x, s.y);
            // Child "1" takes the tens and child "0" the units. A product below ten leaves the
            // tens box untouched, as happens for all four here: 3, 4, 6 and 8.
            if (product >= 10) p.TypeInto(s.Object.FindChild("1")!, (product / 10).ToString());
            p.TypeInto(s.Object.FindChild("0")!, (product % 10).ToString());
        }
        p.Tap("Confirm Button");
        // The boxes must exist and the turn must be over, or the clicks would aim at boxes still
        // moving.
        p.Until(() => c.finalDigits.Count > 0 && !c.rotating, "the result boxes");
        // 12 x 34 = 408, typed from the units up: finalDigits[0] takes 8, then 0, then 4.
        for (int k = 0; k < 3; k++) p.TypeInto(c.finalDigits[k].Object, "804"[k].ToString());
        p.Tap("Confirm Button");
        p.Until(() => p.Shown("Completed"), "the lattice completed");
    }

    // A random marker reached with tiles and named.
    private static void TessereFlow(Play p)
    {
        var c = FracTilesController.instance!;
        p.Tap("Random Challenge Button");
        // The marker is random, so the flow works out its tiles from this value: 3/5 takes three
        // tiles of denominator 5.
        var marked = c.markedFraction;
        for (int i = 0; i < marked.Numerator; i++)
        {
            // Taps Plus while the sample's denominator is too small and Minus while it is too
            // large, reading it again after each tap. The guard ends the loop after 60 tries, so a
            // button that does nothing cannot hang the test.
            for (int guard = 0; guard < 60; guard++)
            {
                int shown = int.Parse(p.Host.Run(() => c.sampleTile!.denominatore.ToString()));
                if (shown == marked.Denominator) break;
                p.Tap(shown < marked.Denominator ? "Plus Button" : "Minus Button");
            }
            // The sample is read again for each tile, so the drag takes hold of the one on offer
            // at that moment.
            var sample = p.Host.Run(() => c.sampleTile!);
            p.Drag(() => sample.Transform.Position, () => TessereScene.LineAt);
        }
        p.Until(() => p.Host.Runtime.FindBehaviours<FractionInput>().Any(f => f.Object.ActiveInHierarchy), "the marker's question");
        // The wait accepts any active input, while Single also demands that there be only one, so
        // the answer cannot go to the wrong question.
        var input = p.Host.Run(() => p.Host.Runtime.FindBehaviours<FractionInput>().Single(f => f.Object.ActiveInHierarchy));
        p.TypeInto(input.numeratore!.Object, marked.Numerator.ToString());
        p.TypeInto(input.denominatore!.Object, marked.Denominator.ToString());
        // The right fraction is taken as it is typed.
        p.Until(() => c.currentChallenge == null, "the marker named right");
    }

    // Three quarters of the first bar made into a bar.
    private static void CostruttoreFlow(Play p)
    {
        var manager = p.Host.Run(() => p.Host.Runtime.FindBehaviour<TileManager>()!);
        // Single also checks that the scene opens with just one bar. It is kept to compare with
        // the active bar at the end.
        var first = p.Host.Run(() => manager.activeGroup!.tiles.Single());
        p.TapWorld(p.Host.Run(() => first.image!.Transform.Position));
        p.Until(() => p.Shown("Tile Menu"), "the bar's menu");
        // Looked up inside the menu, so a fraction input elsewhere in the scene cannot be taken by
        // mistake.
        var input = p.Obj("Tile Menu").GetInChildren<FractionInput>()!;
        p.TypeInto(input.numeratore!.Object, "3");
        p.TypeInto(input.denominatore!.Object, "4");
        p.Tap("Make Button");
        // The sign of success is that another bar has become the active one.
        p.Until(() => manager.activeGroup!.activeTile != first, "the bar made");
    }

    // A ball steered onto its point, then the game paused on its levels.
    private static void PallineFlow(Play p)
    {
        var c = FracTrisController.instance!;
        p.Tap("Play Button");
        p.Until(() => c.currentBall is { controllable: true }, "a ball in play");
        // Kept aside because currentBall can pass to the next ball, while the checks below are
        // about this one.
        var ball = c.currentBall!;
        // Steering is a single act with no wait for rest before it, since the ball is already in
        // play.
        p.Watch.Do(() =>
        {
            for (int guard = 0; guard < 600; guard++)
            {
                // A positive gap means the point lies to the right: with the ball at 1.0 and the
                // point at 1.5, Right is held until the gap is 0.06 or less. The opposite key is
                // released first, so the two are not held together after an overshoot.
                float gap = p.Host.Run(() => ball.target!.Transform.Position.X - ball.Transform.Position.X);
                if (MathF.Abs(gap) <= 0.06f) break;
                p.Host.ReleaseKey(gap > 0 ? Engine.Key.Left : Engine.Key.Right);
                p.Host.PressKey(gap > 0 ? Engine.Key.Right : Engine.Key.Left);
                p.Host.Step();
            }
            // Both keys are let go, whichever was held, and one frame is run so that the game sees
            // the release.
            p.Host.ReleaseKey(Engine.Key.Left);
            p.Host.ReleaseKey(Engine.Key.Right);
            p.Host.Step();
        });
        p.Until(() => ball.done, "the ball on its point");
        Assert.Equal(1, c.globalScore);
        // The next ball falls at once: the pupil does not wait for a rest to pause.
        p.Watch.Do(() => p.Host.ClickUi(p.Obj("Levels Button")));
        p.Until(() => c.Paused, "the game paused");
    }

    // 23 + 14 with 30 and 7 put on the result's caterpillar.
    private static void BrucoSumsFlow(Play p)
    {
        p.TypeInto("Operand 1", "23");
        p.TypeInto("Operand 2", "14");
        p.Tap("Start Button");
        var sums = p.Host.Run(() => p.Host.Runtime.FindBehaviour<BrucoSumsController>()!);
        // The array may still be empty, or hold a null, while the caterpillars are being built, so
        // both are checked before the sets are counted.
        p.Until(() => sums.rightBundles.Length > 0 && sums.rightBundles[0] is { } r && r.bundleSets.Count > 0, "the caterpillars");
        var result = sums.rightBundles[0]!;
        // 23 + 14 = 37: the 30 goes to place 1, the tens, and the 7 to place 0, the units.
        foreach (var (number, place) in new[] { ("30", 1), ("7", 0) })
        {
            // Sets already attached are skipped, so the drag starts from one that is still free.
            var bundle = p.Host.Run(() => result.bundleSets.First(b => b.number == number && !b.attached));
            var tile = p.Host.Run(() => result.tiles.First(t => t.place == place));
            p.Drag(() => bundle.bundleNumbers[0].Transform.Position, () => tile.Transform.Position, 10);
        }
        p.Until(() => p.Shown("Equal"), "the equal sign");
    }

    // 305 composed from its sets and checked.
    private static void ComponiFlow(Play p)
    {
        p.TypeInto("Number Field", "305");
        p.Tap("Build Button");
        var starter = p.Host.Run(() => p.Host.Runtime.FindBehaviour<ComponiBrucoStarter>()!);
        // Current can be null before the caterpillar is built, and its sets are needed for the
        // drags below.
        p.Until(() => starter.Current is { } b && b.bundleSets.Count > 0, "the caterpillar");
        var bruco = starter.Current!;
        // 305 is 300 at place 2, no tens at place 1 and 5 at place 0. The empty tens are still a
        // set to place, written "00".
        foreach (var (number, place) in new[] { ("300", 2), ("00", 1), ("5", 0) })
        {
            var bundle = p.Host.Run(() => bruco.bundleSets.First(b => b.number == number && !b.attached));
            var tile = p.Host.Run(() => bruco.tiles.First(t => t.place == place));
            p.Drag(() => bundle.bundleNumbers[0].Transform.Position, () => tile.Transform.Position, 10);
        }
        // The number is typed only after the three sets are placed, since the check comes right
        // after it.
        p.TypeInto("Answer Field", "305");
        p.Tap("Check Button");
        p.Until(() => p.Host.Run(() => p.Host.Runtime.FindBehaviour<BrucoBundlesChecker>()!.correct), "the number checked right");
    }

    // A longer caterpillar, then 305 built on it.
    private static void WorkshopFlow(Play p)
    {
        var customizer = p.Host.Run(() => p.Host.Runtime.FindBehaviour<BrucoCustomizer>()!);
        p.Tap("Add Left Button");
        // Two digits show that the place was added before 305 is asked for.
        p.Until(() => customizer.bruco!.Number == "00", "a longer caterpillar");
        p.TypeInto("Number Field", "305");
        p.Tap("Build Button");
        // Zeros on the left are dropped because the caterpillar may have more places than the
        // number: "0305" counts as built.
        p.Until(() => customizer.bruco!.Number.TrimStart('0').StartsWith("305"), "305 built");
    }

    // A run opened, then the pupil's progress.
    private static void ResultsFlow(Play p)
    {
        var page = p.Host.Run(() => p.Host.Runtime.FindBehaviour<Abaco.Results.ResultsPage>()!);
        // The one run is the file the theory wrote before starting the host.
        p.Until(() => page.runButtons.Count == 1, "the run listed");
        p.Tap(page.runButtons[0].Object);
        p.Until(() => page.selected != null, "the run opened");
        p.Tap(page.progressTab!.Object);
        p.Until(() => page.showingProgress, "the progress");
    }

    // An apple weighed and balanced by the counterweight.
    private static void BilanciaFlow(Play p)
    {
        var c = StaderaController.instance!;
        var apple = p.Host.Run(() => p.Host.Runtime.FindBehaviours<Weighable>().Single(w => w.Name == "Mela 1"));
        // The drop point is measured from the tray: down by its depth, then up 0.3, to land just
        // above the bottom.
        p.Drag(() => apple.Transform.Position, () => StaderaScene.PreviewAt + new Vector3(0, -StaderaScene.TrayDepth + 0.3f, 0));
        p.Tap("Weigh Button");
        var level = p.Host.Run(() => p.Host.Runtime.FindBehaviour<Allineometro>()!);
        // The beam must be seen to tip first, or the level found at the end could be the one it
        // started with.
        p.Until(() => !level.IsLevel, "the beam tipped");
        var romano = c.romano!;
        // The counterweight is gripped 0.45 below its origin. The goal is given in the beam's own
        // space, 1.2 along it, and turned into world space, so it stays on the beam even when that
        // is tilted.
        p.Drag(() => romano.Transform.Position + new Vector3(0, -0.45f, 0), () => c.asta!.Transform.TransformPoint(new Vector3(1.2f, -0.45f, 0)), 30);
        p.Until(() => level.IsLevel && p.Host.Runtime.Find("Tick") != null, "the beam level");
    }

    // An apple against five ones.
    private static void DuePiattiFlow(Play p)
    {
        // Drops an item 0.3 above the bottom of a pan. The pan is looked up again when the drag
        // starts, so one that has shifted with the beam is still hit.
        void Onto(string item, string pan) => p.Drag(() => p.Obj(item).Transform.Position,
            () => p.Obj(pan).Transform.Position + new Vector3(0, -DuePiattiScene.PanDepth + 0.3f, 0));
        var level = p.Host.Run(() => p.Host.Runtime.FindBehaviour<Allineometro>()!);
        Onto("Mela 1", "Piatto Bilancia Sx");
        // The cross must show before the second drop, which proves that the apple alone unbalances
        // the pans.
        p.Until(() => p.Host.Runtime.Find("Cross") != null, "the beam tipped");
        Onto("Peso 8", "Piatto Bilancia Dx");
        p.Until(() => level.IsLevel && p.Host.Runtime.Find("Tick") != null, "the beam level");
    }

    // 1,5 km = 1500 m.
    private static void EquivalenzeFlow(Play p)
    {
        p.TypeInto("Menu Number A", "1,5");
        p.Tap("Menu Unit A");
        var dropdown = p.Obj("Menu Unit A").Get<Dropdown>()!;
        // The list is read just after the tap that opens it. The text is found by its label, but
        // the tap goes to its parent, the entry itself.
        p.Tap(dropdown.List!.GetAllInChildren<UIText>().First(t => t.Text == "km").Object.Parent!);
        // 1.5 x 1000 = 1500. No unit is picked for B, so the flow relies on it already being
        // metres.
        p.TypeInto("Menu Number B", "1500");
        p.Until(() => p.Obj("Menu Equal").FindChild("Tick")!.ActiveInHierarchy, "the equal sign");
    }

    // The teacher starts test 00 (find the cat); the pupil finds the cat every time, to the closing panel.
    private static void RunnerFlow(Play p)
    {
        var host = p.Host;
        var runner = GameController.instance!;
        var panel = host.Run(() => host.Runtime.FindBehaviour<TeacherPanel>()!);
        // The start is done through the panel by a helper, so it goes to the watch directly and
        // not through one of the pupil's acts.
        p.Watch.Do(() => host.StartWith(panel, "Anna", 1, "00"));
        var game = runner.games!.FindChild("findthecat")!.Get<FindTheCat>()!;
        // The number of rounds is not written here: the act answers whatever is on screen until
        // the closing panel shows.
        p.Until(() => RunnerTests.ClosingPanelShown(host, runner), "the closing panel", () =>
        {
            // Both sides must be present, active and not yet clicked, so each pair gets one click
            // even though the act is tried again and again.
            if (game.Left is { Object.ActiveSelf: true, IsRemoved: false } left && game.Right is { Object.ActiveSelf: true, IsRemoved: false } right
                && !left.clicked && !right.clicked)
            {
                // The larger number wins: with 7 on the left and 4 on the right, the left is
                // clicked.
                host.ClickWorld((left.number > right.number ? left : right).Transform.Position);
                return true;
            }
            // Between rounds the runner may wait for the pupil, and the forward button is pressed
            // only once it can be seen.
            if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy)
            {
                host.ClickUi(runner.forwardButton.Object);
                return true;
            }
            // Nothing to do at this moment: the watch goes on waiting.
            return false;
        });
    }
}
