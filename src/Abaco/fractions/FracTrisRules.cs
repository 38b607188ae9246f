using Abaco.Engine;

namespace Abaco.Fractions;

// The arithmetic of the fraction ball game, apart from the scene: which fraction a ball carries, where
// its target lies, and how the level moves after a ball.
public static class FracTrisRules
{
    // A ball's fraction n/d: d from the level's denominators (both ends included), n from 1 up to
    // d × referenceInteger − 1, so the point lies strictly inside the line.
    public static (int Numerator, int Denominator) DrawFraction(RandomSource random, FracTrisController.Level level)
    {
        int d = random.Range(level.randomRange[0], level.randomRange[1] + 1);
        int n = random.Range(1, d * level.referenceInteger);
        return (n, d);
    }

    // World x of the point n/d on a line of length `lineLength` from 0 to `rightNumber`, centred on x = 0.
    public static float TargetX(int numerator, int denominator, int rightNumber, float lineLength) =>
        (float)numerator / (denominator * rightNumber) * lineLength - lineLength * 0.5f;

    // The level after a miss: down one after maxConsecutiveErrors misses in a row (never below the
    // first). A move clears both counters.
    public static int LevelAfterMiss(FracTrisController.Level[] levels, int currentLevel, ref int levelCorrects, ref int consecutiveErrors)
    {
        if (currentLevel > 0 && currentLevel < levels.Length && consecutiveErrors >= levels[currentLevel].maxConsecutiveErrors)
        {
            currentLevel--;
            levelCorrects = consecutiveErrors = 0;
        }
        return currentLevel;
    }

    // The level after a ball: up one after scoreLimit + 1 hits (never past the last), then down one
    // after maxConsecutiveErrors ground hits in a row (never below the first). A move clears both counters.
    public static int LevelAfterBall(FracTrisController.Level[] levels, int currentLevel, ref int levelCorrects, ref int consecutiveErrors)
    {
        if (currentLevel < levels.Length - 1 && levelCorrects > levels[currentLevel].scoreLimit)
        {
            currentLevel++;
            levelCorrects = consecutiveErrors = 0;
        }
        return LevelAfterMiss(levels, currentLevel, ref levelCorrects, ref consecutiveErrors);
    }
}
