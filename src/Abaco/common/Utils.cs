using System.Collections;
using System.Numerics;
using System.Text;
using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Common;

// Helpers every scene shares: number and text formatting, platform words, the two-channel log,
// scene loading that remembers where it came from, short-lived sound players and small effects.
// Further helpers that drive other behaviours (typewriter messages, fraction prompts, caterpillar
// numerals in text) join this class with those behaviours.
public static partial class Utils
{
    // Name of the scene that was active when LoadScene was last called.
    public static string lastScene = "";

    // In a development build, a non-empty word here is what CheckPlatform answers.
    public static string simulatedPlatform = "";

    // A condition the runner's Wait checks after the forward button, with what to do when it fails.
    public sealed class WaitCondition
    {
        public Func<bool> condition = () => true;

        // Makes the routine to run when the condition is false; absent for none.
        public Func<IEnumerator>? warningAction;

        public WaitCondition() { }

        public WaitCondition(Func<bool> condition, Func<IEnumerator>? warningAction = null)
        {
            this.condition = condition;
            this.warningAction = warningAction;
        }
    }

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");

    public static void LoadScene(string sceneName)
    {
        lastScene = Rt.Scenes.ActiveSceneName;
        Rt.Scenes.Load(sceneName);
    }

    // Always the engine log; also the runner's on-screen line when it is in debug mode or the line is visible.
    public static void Log(string text, bool visible = false, bool error = false)
    {
        var rt = Runtime.Current;
        if (rt is null) return;
        rt.Log.Info(text);
        var controller = rt.Find("Game Controller")?.Get<GameController>();
        if (controller is null || !(controller.debug || visible) || controller.debugLogText is null) return;
        var label = controller.debugLogText;
        label.Color = error ? Palette.LogError : Color.White;
        label.FontSize = error ? 20 : 14;
        label.Object.SetActive(true);
        label.Text = text;
    }

    // Plays a clip through a copy of the "Audio" template, removed once the clip is over.
    public static AudioPlayer? CreateSound(AudioClip? audioClip, bool notify, float volume)
    {
        if (audioClip is null)
        {
            Log("Missing audio clip", visible: false, error: true);
            return null;
        }
        var rt = Rt;
        var template = Resources.LoadTemplate("Audio");
        if (template is null)
        {
            Log("Missing audio template", visible: false, error: true);
            return null;
        }
        var copy = rt.Clone(template);
        copy.Name = audioClip.Name;
        copy.SetActive(true);
        var player = copy.Get<AudioPlayer>();
        if (player is null)
        {
            rt.Remove(copy);
            Log("Audio template has no player", visible: false, error: true);
            return null;
        }
        player.Clip = audioClip;
        player.Volume = volume;
        // The loudspeaker is for voices only: an effect sound shows none.
        foreach (var icon in copy.GetAllInChildren<SpriteRenderer>(includeInactive: true)) icon.Enabled = notify;
        foreach (var icon in copy.Children) icon.SetActive(notify);
        player.Play();
        rt.Remove(copy, audioClip.Length + 1);
        return player;
    }

    public static void PlayEffectSound(string name, float volume = 1f)
    {
        var clip = Resources.Load<AudioClip>("Sounds/" + name);
        CreateSound(clip, notify: false, volume);
    }

    // Ends when the player stops, or at once when the pupil presses space to skip the voice.
    public static IEnumerator WaitEndOfAudio(AudioPlayer? source)
    {
        if (source is null || source.IsRemoved) yield break;
        while (source.IsPlaying)
        {
            if (Rt.Input.KeyDown(Key.Space))
            {
                source.Stop();
                Rt.Remove(source.Object);
                yield return null;
                yield break;
            }
            // The voice's end brings a frame of its own, as a key does.
            yield return Wait.Poll;
        }
        yield return null;
    }

    // A random direction: three integers in [-100, 100), normalised (zero stays zero).
    public static Vector3 RandomVector3()
    {
        var r = Rt.Random;
        var v = new Vector3(r.Range(-100, 100), r.Range(-100, 100), r.Range(-100, 100));
        return v == Vector3.Zero ? v : Vector3.Normalize(v);
    }

    // Prepends addedStr (n - length) times: Rightify("7", 3, " ") is two spaces then 7.
    public static string Rightify(string text, int n, string addedStr) => AddSpaces(n - text.Length, addedStr) + text;

    public static string AddSpaces(int n, string addedStr)
    {
        if (n <= 0) return "";
        var sb = new StringBuilder(addedStr.Length * n);
        for (int i = 0; i < n; i++) sb.Append(addedStr);
        return sb.ToString();
    }

    // Digit followed by numLength zeros: 3 and 2 give 300.
    public static string ExtendDigit(string digit, int numLength) => digit + AddSpaces(numLength, "0");

    // NumLength zeros followed by the digit: 3 and 2 give 003.
    public static string ExtendDigitDecimal(string digit, int numLength) => AddSpaces(numLength, "0") + digit;

    // Gives two decimals to a number with fewer: 4 -> 4.00, 4.5 -> 4.50, 4. -> 4.0; only "." separates.
    public static string NormalizeDecimalNumber(string numText)
    {
        int dot = numText.IndexOf('.');
        if (dot < 0) return numText + ".00";
        int next = numText.IndexOf('.', dot + 1);
        int end = next < 0 ? numText.Length : next;
        return end - dot - 1 > 1 ? numText : numText + "0";
    }

    // The text outside angle-bracket tags; a stray ">" is dropped too.
    public static string GetTextWithoutMarkup(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool inTag = false;
        foreach (char c in text)
        {
            if (c == '<') inTag = true;
            else if (c == '>') inTag = false;
            else if (!inTag) sb.Append(c);
        }
        return sb.ToString();
    }

    public static string CheckPlatform()
    {
        var platform = Rt.Platform;
        if (platform.DevelopmentBuild && !string.IsNullOrEmpty(simulatedPlatform)) return simulatedPlatform;
        return platform.Word;
    }

    // Shows the warning for a second with the field tinted red.
    public static IEnumerator missingValueWarningAction(string text, InputField? field)
    {
        Log(text, visible: true);
        if (field?.Background is { } bg) bg.Color = Palette.Wrong;
        yield return Wait.Seconds(1);
        Log("", visible: true);
        if (field?.Background is { } bg2) bg2.Color = Color.White;
        yield return null;
    }

    public static IEnumerator Shake(SceneObject objectToShake, float shakeDuration, float shakeAmount)
    {
        var rt = Rt;
        rt.Log.Info("Shaking " + objectToShake.Name);
        var t = objectToShake.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        double start = rt.Time.FrameTime;
        while (rt.Time.FrameTime - start < shakeDuration)
        {
            if (objectToShake.IsAbsent()) yield break;
            t.LocalPosition = position + rt.Random.InsideUnitSphere() * shakeAmount;
            yield return null;
        }
        if (objectToShake.IsAbsent()) yield break;
        t.Position = position;
        t.Rotation = rotation;
        yield return null;
    }

    // Writes data as the whole file path + fileName (joined as they stand); false on any failure.
    public static bool WriteFile(string path, string data, string fileName)
    {
        try
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(path + fileName, data);
            return true;
        }
        catch (Exception e)
        {
            Runtime.Current?.Log.Error("File Write Error\n" + e.Message);
            return false;
        }
    }
}
