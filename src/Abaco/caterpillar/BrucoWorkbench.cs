using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// The development bench: a typed number becomes a caterpillar, centred under a camera that backs
// off until the whole body fits; the readout shows what the attached bundles spell.
public sealed class BrucoWorkbench : Behaviour
{
    public Bruco? bruco;
    public InputField? field;
    public UIText? readout;
    public UIText? message;
    // Height of the caterpillar's head in the world.
    public float bodyY = 2f;
    // Texts shown to the pupil; set by the scene.
    public string spellsText = "I mazzetti dicono: ";
    public string invalidText = "Numero non valido";
    public string busyText = "Aspetta: il bruco si sta piegando";

    // Builds the caterpillar for the typed number, with its digits in place or with bundle sets.
    public void Build(bool writeNumbers)
    {
        if (bruco is null || field is null) return;
        if (bruco.IsBending || bruco.IsBent)
        {
            Say(busyText);
            return;
        }
        string text = field.Text.Trim();
        var reading = BrucoShape.Read(text, false);
        int tiles = reading.Valid ? BrucoShape.Plan(reading.Num, reading.Dec).Count : 0;
        bruco.Transform.Position = new Vector3(-(tiles + 1) * 0.5f, bodyY, 0);
        if (Runtime.MainCamera is { } cam)
        {
            float distance = MathF.Max(10f, (tiles + 4) / 1.9f);
            cam.Transform.Position = new Vector3(0, 0, -distance);
        }
        // Sets laid out for the last number go with it.
        bruco.ClearBundleSets();
        bruco.Setup(text, false, writeNumbers);
        if (!writeNumbers) bruco.GenerateBundleSets();
        Say(reading.Valid ? "" : invalidText);
    }

    public void BuildWithDigits() => Build(true);

    public void BuildWithBundleSets()
    {
        Build(false);
    }

    public void Fold() => bruco?.StartBend();

    // Reads the caterpillar's number, which changes only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (readout != null && bruco != null) readout.Text = spellsText + bruco.GetBundlesNumber().Replace('.', ',');
    }

    private void Say(string text)
    {
        if (message != null) message.Text = text;
    }
}
