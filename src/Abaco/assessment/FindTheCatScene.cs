using Abaco.Shell;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// The "findthecat" test: its instruction card and spoken instruction, and the picture template.
public static class FindTheCatScene
{
    public static void Build(Runtime rt, SceneObject games, Catalogue.Entry entry)
    {
        var test = new SceneObject(rt, entry.gameId!, games);
        var game = test.Add<FindTheCat>(g =>
        {
            g.title = entry.name;
            g.subTitle = Phrase.Of("assessment.findthecat.subtitle");
            g.iterations = 8;
            g.withTrials = true;
            g.sendResults = true;
        });

        AssessmentScene.InstructionCard(rt, game, Phrase.Of("assessment.findthecat.subtitle"), Phrase.Of("assessment.findthecat.instructions"),
            "cat", entry.instructions ?? "");

        // Costumes in rank order: the cat is the higher entry, so the cat is always the right one.
        var template = new SceneObject(rt, "Picture", test);
        template.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        template.Add<SpriteRenderer>(r => r.Sprite = Sprite.Load("cat"));
        template.Add<BoxCollider2D>(b => b.Size = new Vector2(5.12f, 5.12f));
        template.Add<RandomClickableObject>(o => o.costumes = new[] { Sprite.Load("dog"), Sprite.Load("cat") });
        template.SetActive(false);
        game.randomClickableObjectTemplate = template;
        test.SetActive(false);
    }
}
