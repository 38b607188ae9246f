using System.Numerics;
using Abaco.Engine;
using Abaco.Tests.Shell;

namespace Abaco.Tests;

// Drives every scene with seeded random presses, drags, wheel turns, keys and typing, and checks that
// nothing ever throws in front of a pupil. Runs alone: scenes change the app's statics.
[Collection(ShellStatics.Name)]
public class SceneFuzzTests
{
    private static readonly Key[] Keys =
    {
        Key.Space, Key.Enter, Key.Backspace, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.KeypadPlus, Key.KeypadMinus, Key.D0, Key.D5, Key.Delete,
    };

    private static readonly string[] Typed = { "7", "12", ",", "à", "è", "ù", "-", "abc", "9999999", " " };

    public static IEnumerable<object[]> SceneNames() =>
        AbacoApp.AllScenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Random_input_never_makes_a_scene_throw(string scene)
    {
        ShellStatics.Reset();
        try
        {
            using var host = AppHost.Start(scene);
            var random = new Random(scene.GetHashCode(StringComparison.Ordinal) & 0x7fff);
            for (int i = 0; i < 3000; i++)
            {
                switch (random.Next(12))
                {
                    case 0 or 1:
                        host.MovePointer(random.Next(0, 1920), random.Next(0, 1080));
                        break;
                    case 2:
                        host.PressPointer();
                        break;
                    case 3:
                        host.ReleasePointer();
                        break;
                    case 4:
                        host.Scroll(random.Next(-2, 3));
                        break;
                    case 5:
                        host.PressKey(Keys[random.Next(Keys.Length)]);
                        break;
                    case 6:
                        foreach (var k in Keys) host.ReleaseKey(k);
                        break;
                    case 7:
                        host.Runtime.Input.Next.TypedText += Typed[random.Next(Typed.Length)];
                        break;
                }
                host.Step();
            }
            var failures = host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.Contains("\n   at ", StringComparison.Ordinal)).ToList();
            Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(3).Select(f => f.Text)));
        }
        finally
        {
            ShellStatics.Reset();
        }
    }
}
