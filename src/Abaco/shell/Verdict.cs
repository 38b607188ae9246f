using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The verdict on an answer, never by colour alone: a right one shows a tick and plays "Success2", a
// wrong one a cross and "Wrong1". Every tool shows and sounds its verdicts through here.
public static class Verdict
{
    // The picture of the verdict.
    public static Sprite Picture(bool right) => Sprite.Load(right ? "tick" : "cross");

    // Its sound, by name among the effect sounds.
    public const string RightSound = "Success2";
    public const string WrongSound = "Wrong1";

    // Plays the verdict's sound; `volume` from 0 to 1.
    public static void Sound(bool right, float volume = 1f) => Utils.PlayEffectSound(right ? RightSound : WrongSound, volume);

    // A tick or a cross at `rect`, hidden until a verdict shows it.
    public static UIImage Mark(SceneObject parent, bool right, RectF rect, string? name = null)
    {
        var mark = UIFactory.Image(parent, name ?? (right ? "Tick" : "Cross"), Picture(right), rect);
        mark.RaycastTarget = false;
        mark.Object.SetActive(false);
        return mark;
    }

    // A verdict in a box: its picture and its words in a panel rimmed in `rim`, hidden until shown.
    // `icon` and `words` are places inside the box.
    public static (SceneObject Box, UIText Words) Box(SceneObject parent, string name, string picture, Phrase text, Color rim,
        RectF rect, RectF icon, RectF words, float size, float rimWidth = 4, float corner = UIStyle.CornerRadius, Color? textColor = null)
    {
        var panel = UIFactory.Panel(parent, name, rect, Palette.Panel, corner);
        panel.OutlineColor = rim;
        panel.OutlineWidth = rimWidth;
        var image = UIFactory.Image(panel.Object, "Icon", Sprite.Load(picture), icon);
        image.RaycastTarget = false;
        var label = ShellUI.Label(panel.Object, "Text", text, size, textColor ?? Palette.Text, TextAlign.MiddleLeft, words);
        label.Bold = true;
        label.Overflow = TextOverflow.Shrink;
        panel.Object.SetActive(false);
        return (panel.Object, label);
    }
}
