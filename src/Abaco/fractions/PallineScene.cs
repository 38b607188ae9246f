/*
 * Builds the ball game's scene in code and wires its parts together. Build makes the world objects
 * first (line, ground, spawn points, ball template), then the canvas row and panels, and lastly
 * the belt and the controller, which receive references to what was made before. The order matters
 * because several parts refer to each other: level buttons and the focus element exist before the
 * belt or controller they need, so their links are filled in afterwards. The private helpers each
 * make one piece and return the component or object that Build passes on. Play itself runs in
 * components such as FracTrisController and FracBall.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The fraction ball game: balls carrying a fraction fall towards the number line; the pupil drops
// each one on its point. Levels are belts, from white to brown.
public static class PallineScene
{
    public const string Name = "Palline";

    // The line's middle and length, the ground's top, the spawn height and the top a bounce returns to.
    public static readonly Vector3 LineAt = new(0, -2.5f, 0);
    /// <summary>
    /// The gap between two points is this length divided by line end times denominator. The
    /// narrowest is 16 / (2 × 5) = 1.6 in the fifth level, so a shorter line or larger denominators
    /// bring points closer to a ball's reach.
    /// </summary>
    public const float LineLength = 16f;
    public const float GroundTop = -4.1f;
    public const float SpawnY = 2.3f;
    /// <summary>
    /// Keeps spawning balls over the line: at 6.5 a ball's edge reaches 6.5 + 0.66 = 7.16, within
    /// the line's half length of 8.
    /// </summary>
    public const float SpawnHalfWidth = 6.5f;
    public const float TopMarginY = 2.1f;
    public const float BallRadius = 0.66f;

    // Denominators, line ends and hits needed, from the easiest level to the hardest. Points of one
    // level are at least 1.6 world units apart and a ball scores within 0.71 of its point, so a ball
    // on a neighbouring point never touches the target.
    public static FracTrisController.Level[] Levels() =>
    [
        new() { randomRange = [2, 4], scoreLimit = 3, referenceInteger = 1 },
        new() { randomRange = [2, 6], scoreLimit = 3, referenceInteger = 1 },
        new() { randomRange = [2, 8], scoreLimit = 4, referenceInteger = 1 },
        new() { randomRange = [2, 4], scoreLimit = 4, referenceInteger = 2 },
        new() { randomRange = [2, 5], scoreLimit = 4, referenceInteger = 2 },
        new() { randomRange = [2, 3], scoreLimit = 4, referenceInteger = 3 },
    ];

    public static readonly Color Grass = Color.FromHex("#7CCB6B");

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("catalogue.balls.name")).Canvas;
        var white = TessereScene.White;
        // Levels() makes a new array on each call, so this one is kept: the controller plays it
        // and its length sets the number of belts and level buttons. A level added there also
        // needs a picture named cintura_ plus its number.
        var levels = Levels();

        var line = Line(rt, white);
        var terrain = Ground(rt, white);
        var top = new SceneObject(rt, "Top Margin");
        top.Transform.Position = new Vector3(0, TopMarginY, 0);
        var spawnA = new SceneObject(rt, "Spawn Left");
        spawnA.Transform.Position = new Vector3(-SpawnHalfWidth, SpawnY, 0);
        var spawnB = new SceneObject(rt, "Spawn Right");
        spawnB.Transform.Position = new Vector3(SpawnHalfWidth, SpawnY, 0);

        // Made before its component is added, because the ball template hangs under this object
        // and the component in turn needs the template.
        var controllerObject = new SceneObject(rt, "Frac Tris Controller");
        var ball = BallTemplate(rt, controllerObject, white, terrain, top.Transform);

        // The heads-up row: belt and level, the ball's fraction, the score, the two buttons.
        var beltImage = UIFactory.Image(canvas, "Belt", Sprite.Load("cintura_1"), new RectF(24, 136, 144, 90));
        var levelText = ShellUI.Label(canvas, "Level", Phrase.Of("fractions.balls.level1"), 56, Palette.Text, TextAlign.MiddleLeft, new RectF(184, 132, 330, 100));
        levelText.Bold = true;
        var ballCaption = ShellUI.Label(canvas, "Ball Caption", Phrase.Of("fractions.balls.ball"), 44, Palette.Text, TextAlign.MiddleRight,
            new RectF(560, 132, 330, 100));
        ballCaption.Overflow = TextOverflow.Shrink;
        // Numerator, bar and denominator stack without overlap: y 124 to 180, 180 to 186 and 186
        // to 242, all centred on x 965.
        var num = UIFactory.Text(canvas, "Ball Numerator", "", 50, Palette.Text, TextAlign.Center, new RectF(900, 124, 130, 56));
        num.Bold = true;
        UIFactory.Panel(canvas, "Ball Bar", new RectF(925, 180, 80, 6), Palette.Text, 0);
        var den = UIFactory.Text(canvas, "Ball Denominator", "", 50, Palette.Text, TextAlign.Center, new RectF(900, 186, 130, 56));
        den.Bold = true;
        ShellUI.Label(canvas, "Score Caption", Phrase.Of("fractions.balls.points"), 44, Palette.Text, TextAlign.MiddleRight, new RectF(1050, 132, 200, 100));
        var score = UIFactory.Text(canvas, "Score", "0", 56, Palette.Text, TextAlign.MiddleLeft, new RectF(1262, 132, 130, 100));
        score.Bold = true;

        // Under the panels, over the ball in play: where the keys go while the balls fall.
        var gameFocus = UIFactory.Element(canvas, "Game Focus", new RectF(900, 300, 120, 120)).Object.Add<BallGameFocus>();
        var message = Message(canvas);
        var instructions = InstructionsPanel(canvas, entry);
        var choice = LevelChoicePanel(canvas, levels.Length, out var levelButtons);

        var belt = beltImage.Object.Add<FracBelt>(b =>
        {
            // Pictures are numbered from 1 but the array from 0, so belts[0] is cintura_1,
            // matching the zero-based level that the buttons pass to ChangeLevel.
            b.belts = Enumerable.Range(1, levels.Length).Select(i => Sprite.Load("cintura_" + i)).ToArray();
            b.levelChoicePanel = choice;
            b.image = beltImage;
        });
        for (int i = 0; i < levelButtons.Count; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the shared loop variable,
            // and every button would ask for level 6, the value left when the loop ends.
            int level = i;
            levelButtons[i].OnClick.Add(() => belt.ChangeLevel(level));
        }

        var levelsButton = ShellUI.Button(canvas, "Levels Button", Phrase.Of("fractions.balls.levels"), belt.TrigLevelChoice, new RectF(1420, 138, 220, 84), Palette.Accent);
        levelsButton.Label!.Color = Palette.Text;
        // Reopens the same panel that greets the pupil. The controller is given it among its
        // pausePanels, so no separate pause state is set here.
        ShellUI.Button(canvas, "Pause Button", Phrase.Of("fractions.balls.pause"), () => instructions.SetActive(true), new RectF(1660, 138, 236, 84), Palette.PrimaryDark);

        var controller = controllerObject.Add<FracTrisController>(c =>
        {
            c.levels = levels;
            c.fracBallTemplate = ball;
            c.numbersLine = line;
            c.spawnBoundaries = [spawnA.Transform, spawnB.Transform];
            c.scoreText = score;
            c.levelText = levelText.Object.Get<MultilanguageText>();
            c.ballNumerator = num;
            c.ballDenominator = den;
            c.message = message;
            c.pausePanels = [instructions, choice];
            c.gameFocus = gameFocus;
        });
        // The focus element was created before the controller so that the controller could be
        // given it; the link back can only be set now.
        gameFocus.controller = controller;
        // Sits on the line's own object, which carries the wide trigger box, and comes last
        // because its callback needs the controller.
        line.Object.Add<Clickable>(k => k.clickCallback = new EventList().Add(controller.TouchedNumbersLine));
    }

    private static NumbersLine Line(Runtime rt, Sprite white)
    {
        var o = new SceneObject(rt, "Line");
        o.Transform.Position = LineAt;
        // NumbersLine reads its length from this x scale. With a line end of 3, one whole is 16 /
        // 3 = 5.33 units, so 2/3 lies at -8 + 3.56 = -4.44.
        o.Transform.LocalScale = new Vector3(LineLength, 1, 1);
        var line = o.Add<NumbersLine>(l => { l.leftNumber = 0; l.rightNumber = 1; });
        // The width of 1 is in the line's own units and is stretched to 16; the y scale is 1, so
        // the thickness stays 0.14.
        SpriteFactory.Sprite(o, "Bar", white, Vector3.Zero, new Vector2(1, 0.14f), 1).Color = Palette.Text;
        // A tap anywhere near the line throws the ball there.
        o.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1.04f, 1.3f); });
        var marks = new SceneObject(rt, "Marks", o);
        // 1/16 times the parent's 16 gives a scale of 1, so marks are laid out in world units and
        // numbers are not stretched.
        marks.Transform.LocalScale = new Vector3(1 / LineLength, 1, 1);
        marks.Add<BallLineMarks>(m => { m.line = line; m.picture = white; });
        return line;
    }

    private static SceneObject Ground(Runtime rt, Sprite white)
    {
        var o = new SceneObject(rt, "Terrain");
        const float height = 2.4f;
        // The position is the middle, so half the height is taken off: -4.1 - 1.2 = -5.3 puts the
        // upper edge exactly at GroundTop.
        o.Transform.Position = new Vector3(0, GroundTop - height / 2, 0);
        SpriteFactory.Draw(o, white, new Vector2(60, height), 0).Color = Grass;
        o.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Static);
        o.Add<BoxCollider2D>(c => { c.Size = new Vector2(60, height); c.PointerTarget = false; c.Bounciness = 0; });
        return o;
    }

    /// <summary>
    /// Makes the ball that the controller holds as its template, with its target, tick and cross
    /// already linked to it.
    /// </summary>
    private static FracBall BallTemplate(Runtime rt, SceneObject parent, Sprite white, SceneObject terrain, Transform top)
    {
        var o = new SceneObject(rt, "Frac Ball", parent);
        // The picture is 1.45 wide against a collider 1.32 across, so it overhangs the touching
        // edge by about 0.07 all round.
        SpriteFactory.Draw(o, Sprite.Load("palla"), new Vector2(BallRadius * 2.2f, BallRadius * 2.2f), 10);
        // Without gravity or drag the body gains and loses no speed by itself, so its fall has to
        // be driven by script. Frozen rotation keeps the fraction upright.
        o.Add<Rigidbody2D>(b => { b.GravityScale = 0; b.FreezeRotation = true; b.Drag = 0; });
        o.Add<CircleCollider2D>(c => { c.Radius = BallRadius; c.Bounciness = 0; c.Friction = 0; });
        // Taken about their middles, the 0.52-high boxes span 0.01 to 0.53 and -0.55 to -0.03,
        // leaving the fraction bar its place between them at -0.01.
        var num = BallNumber(o, "Numeratore", 0.27f);
        var den = BallNumber(o, "Denominatore", -0.29f);
        SpriteFactory.Sprite(o, "Fraction Bar", white, new Vector3(0, -0.01f, -0.02f), new Vector2(0.6f, 0.06f), 12).Color = Palette.Text;

        var target = new SceneObject(rt, "Target", o);
        target.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        // Half this width plus the ball's radius gives the scoring reach, 0.05 + 0.66 = 0.71.
        // Widening either one lets balls score from further off.
        var trigger = target.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.PointerTarget = false; c.Size = new Vector2(0.1f, 0.6f); });

        // A child of the ball, so it moves with it; the cross below hangs under the controller's
        // object instead and does not follow the ball.
        var tick = SpriteFactory.Sprite(o, "Tick", Sprite.Load("tick"), new Vector3(0.8f, 0.8f, -0.03f), new Vector2(0.8f, 0.8f), 13).Object;
        tick.SetActive(false);
        var cross = SpriteFactory.Sprite(rt, "Cross", Sprite.Load("cross"), Vector3.Zero, new Vector2(0.9f, 0.9f), 14);
        cross.Object.SetParent(parent);
        cross.Object.SetActive(false);

        var ball = o.Add<FracBall>(b =>
        {
            b.numeratore = num;
            b.denominatore = den;
            b.terrain = terrain;
            b.topMargin = top;
            b.target = trigger;
            b.tick = tick;
            b.crossTemplate = cross;
        });
        // The template stays inactive, so it is neither seen nor played itself.
        o.SetActive(false);
        return ball;
    }

    private static WorldText BallNumber(SceneObject ball, string name, float y)
    {
        var o = new SceneObject(ball.Runtime, name, ball);
        o.Transform.LocalPosition = new Vector3(0, y, -0.02f);
        return o.Add<WorldText>(t =>
        {
            t.FontSize = 0.46f;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Size = new Vector2(1f, 0.52f);
            t.SortingOrder = 12;
        });
    }

    // A line said for a moment in the middle of the play area: a hit, a lost ball, a new level.
    private static MultilanguageText Message(SceneObject canvas)
    {
        var box = UIFactory.Panel(canvas, "Message Box", new RectF(560, 300, 800, 110), Palette.Panel);
        box.OutlineColor = Palette.Primary;
        box.OutlineWidth = UIStyle.OutlineWidth;
        // Box and text both let taps through, so a message over the play area does not block a
        // throw.
        box.RaycastTarget = false;
        var text = ShellUI.MessageLine(box.Object, new RectF(16, 0, 768, 110), 56, align: TextAlign.Center);
        text.Object.Get<UIText>()!.RaycastTarget = false;
        box.Object.SetActive(false);
        return text;
    }

    // How to play, said aloud as the scene opens; the game waits until the pupil presses Gioca.
    private static SceneObject InstructionsPanel(SceneObject canvas, Catalogue.Entry entry)
    {
        // Covers the canvas from y 120 down, including the heads-up row with its Levels and Pause
        // buttons. The card is its child, so switching the shade hides or shows both.
        var shade = UIFactory.Panel(canvas, "Instructions Panel", new RectF(0, 120, 1920, 960), Palette.Overlay, 0);
        var card = UIFactory.Panel(shade.Object, "Card", new RectF(360, 120, 1200, 640), Palette.Panel);
        var title = ShellUI.Label(card.Object, "Title", Phrase.Of("fractions.balls.how_to_play"), 56, Palette.Text, TextAlign.Center, new RectF(40, 30, 1120, 80));
        title.Bold = true;
        var text = ShellUI.Label(card.Object, "Instructions", Phrase.Of("fractions.balls.rules"), 38, Palette.Text, TextAlign.MiddleLeft, new RectF(60, 130, 1080, 330));
        text.Overflow = TextOverflow.Shrink;
        // The written rules come from a phrase and the spoken ones from the catalogue entry; an
        // entry without instructions passes an empty string.
        ShellUI.SpokenInstructions(card.Object, entry.instructions ?? "", new RectF(60, 510, 260, 96));
        ShellUI.Button(card.Object, "Play Button", Phrase.Of("fractions.balls.play"), () => shade.Object.SetActive(false), new RectF(800, 500, 340, 110),
            Palette.PrimaryDark).Label!.FontSize = 48;
        return shade.Object;
    }

    // One button per level, each with its belt.
    private static SceneObject LevelChoicePanel(SceneObject canvas, int count, out List<UIButton> buttons)
    {
        var shade = UIFactory.Panel(canvas, "Level Choice Panel", new RectF(0, 120, 1920, 960), Palette.Overlay, 0);
        var card = UIFactory.Panel(shade.Object, "Card", new RectF(310, 90, 1300, 760), Palette.Panel);
        var title = ShellUI.Label(card.Object, "Title", Phrase.Of("fractions.balls.choose_level"), 56, Palette.Text, TextAlign.Center,
            new RectF(40, 24, 1220, 80));
        title.Bold = true;
        buttons = new List<UIButton>();
        for (int i = 0; i < count; i++)
        {
            // Three buttons to a row: i = 4 gives x = 50 + 410 = 460 and y = 130 + 250 = 380. Two
            // rows end at y 600; a seventh level would start at 630 and run past the card's height
            // of 760.
            float x = 50 + (i % 3) * 410, y = 130 + (i / 3) * 250;
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The click does nothing yet, because the belt that changes level is built after this
            // panel and needs it; Build adds the real action to the returned buttons.
            var b = ShellUI.Button(card.Object, "Level Button " + n, "Livello " + n, "Level " + n, () => { }, new RectF(x, y, 380, 220), Palette.Background);
            var rim = b.Object.Get<UIImage>()!;
            rim.OutlineColor = Palette.Primary;
            rim.OutlineWidth = UIStyle.OutlineWidth;
            b.Label!.Color = Palette.Text;
            b.Label.FontSize = 44;
            b.Label.RectTransform.Stretch(0, 130, 0, 10);
            var picture = UIFactory.Image(b.Object, "Belt", Sprite.Load("cintura_" + n), new RectF(110, 18, 160, 100));
            // The belt picture lies on top of the button, so it must let taps through to it.
            picture.RaycastTarget = false;
            buttons.Add(b);
        }
        // Only hides the panel, leaving the level as it was.
        ShellUI.Button(card.Object, "Close Button", Phrase.Of("shell.close"), () => shade.Object.SetActive(false), new RectF(1020, 650, 230, 90),
            Palette.PrimaryDark);
        shade.Object.SetActive(false);
        return shade.Object;
    }
}
