using Abaco.Engine;

namespace Abaco.Fractions;

// The level's belt picture, and the panel where the pupil picks a level.
public sealed class FracBelt : Behaviour
{
    // One picture per level.
    public Sprite[] belts = [];
    public SceneObject? levelChoicePanel;
    // The picture that shows the belt; absent: the UI image on this object.
    public UIImage? image;

    private int shown = -1;

    public override bool IsMoving => false;

    public override void OnFirstFrame() => image ??= Object.Get<UIImage>();

    public override void OnFrame()
    {
        if (FracTrisController.instance is not { } c || image is null) return;
        int level = c.currentLevel;
        if (level == shown || level < 0 || level >= belts.Length) return;
        image.Sprite = belts[level];
        shown = level;
    }

    public void TrigLevelChoice()
    {
        if (levelChoicePanel is null) return;
        levelChoicePanel.SetActive(!levelChoicePanel.ActiveSelf);
    }

    public void ChangeLevel(int num)
    {
        if (FracTrisController.instance is not { } c) return;
        c.StopRoutine(c.ballsRoutine);
        if (c.currentBall is { } ball && !ball.IsAbsent())
        {
            if (ball.target is { } t) Runtime.Remove(t.Object);
            Runtime.Remove(ball.Object);
            c.currentBall = null;
        }
        c.levelCorrects = 0;
        c.consecutiveErrors = 0;
        c.ballsRoutine = c.StartRoutine(c.SendBalls(num));
        levelChoicePanel?.SetActive(false);
    }
}
