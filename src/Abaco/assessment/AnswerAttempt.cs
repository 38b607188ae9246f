namespace Abaco.Assessment;

// One answer a pupil gave inside a timed trial, for tests that ask several questions per trial: the
// trial (counted from 1 like the timed trials), the step within it (from 1), the question (from 1),
// what was typed, whether it was taken as right, and the seconds it took.
public sealed record AnswerAttempt(int trial, int step, int question, string answer, bool right, float seconds);
