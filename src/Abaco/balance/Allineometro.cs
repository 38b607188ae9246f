using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// The level indicator on the beam: its colour, and a tick or a cross, say whether the beam is level.
public sealed class Allineometro : Behaviour
{
    // Largest tilt, in degrees either way, that still counts as level.
    public float deadZone = 1;
    public Color wrong = Palette.Wrong;
    public Color correct = Palette.Right;
    // The last measured tilt in degrees, in (-180, 180]: positive is anticlockwise.
    public float rotation;
    // Shown while level / while not level; absent for none.
    public SceneObject? tick;
    public SceneObject? cross;
    // Whether anything is being weighed; while it says no, the badge shows neither mark, since an
    // empty beam being level tells the pupil nothing. Absent: always weighing.
    public Func<bool>? weighing;

    private bool measured;
    private bool wasLevel;

    public bool IsLevel => Math.Abs(rotation) < deadZone;

    // Follows the beam's tilt, which others turn.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        rotation = MeasuredTilt(Transform.EulerAngles.Z);
        bool level = IsLevel;
        if (weighing is { } isWeighing && !isWeighing())
        {
            if (Object.Get<SpriteRenderer>() is { } idle) idle.Color = Color.White;
            tick?.SetActive(false);
            cross?.SetActive(false);
            wasLevel = false;
            measured = true;
            return;
        }
        if (Object.Get<SpriteRenderer>() is { } sprite) sprite.Color = level ? correct : wrong;
        tick?.SetActive(level);
        cross?.SetActive(!level);
        // The pupil hears the beam come level, not the level it starts in.
        if (measured && level && !wasLevel) Verdict.Sound(true);
        measured = true;
        wasLevel = level;
    }

    // A z angle (any turn) as a signed tilt rounded to hundredths of a degree, halves to even.
    // A tilt just below level reads as a small negative angle, not as nearly 360.
    public static float MeasuredTilt(float zDegrees)
    {
        double z = zDegrees % 360.0;
        if (z > 180) z -= 360;
        else if (z <= -180) z += 360;
        return (float)(Math.Round(z * 100, MidpointRounding.ToEven) / 100);
    }
}
