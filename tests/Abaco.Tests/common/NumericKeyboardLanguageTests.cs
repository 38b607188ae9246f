/*
 * Starts the lattice scene once per language and checks the words on the keyboard's show and hide
 * buttons, that no word of the other language is visible, and that the delete key works with a
 * picture in place of a word.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Shell;

namespace Abaco.Tests.Common;

// Runs alone: it changes the chosen language, which every scene reads.
public sealed class NumericKeyboardLanguageTests : ShellTest
{
    // Language, the show button's word, the hide button's word, the other language's words.
    [Theory]
    [InlineData(MultilanguageText.Language.ITA, "Tastiera", "Nascondi", "Keyboard|Hide")]
    [InlineData(MultilanguageText.Language.ENG, "Keyboard", "Hide", "Tastiera|Nascondi|Canc")]
    public void The_keyboards_words_follow_the_chosen_language_and_the_delete_key_shows_its_picture(
        MultilanguageText.Language language, string show, string hide, string foreign)
    {
        // The language is static and is chosen before the host starts, so the scene comes up with
        // it.
        MultilanguageText.chosenLanguage = language;
        using var host = AppHost.Start(Abaco.Lattice.LatticeScene.Name);
        host.Step(2);
        var keyboard = host.Keyboard();
        Assert.Contains(show, Label(host, keyboard.showHideButton!));
        // The keyboard must be open before the visible texts are collected, or the hide button's
        // label would not be among them.
        host.ClickUi(keyboard.showHideButton!);
        Assert.True(keyboard.IsOn);
        Assert.Contains(hide, Label(host, keyboard.keyboards!.FindChild("Hide Button")!));

        var shown = host.Run(() => host.Runtime.FindBehaviours<UIText>().Where(t => t.IsActiveAndEnabled).Select(t => t.Text).ToList());
        // The match is by substring, so a foreign word inside a longer label fails too.
        foreach (var word in foreign.Split('|')) Assert.DoesNotContain(shown, t => t.Contains(word));

        // The delete key: a picture, no word, and it still takes away the last digit.
        var delete = keyboard.keyboards.FindChild("Delete")!;
        var symbol = delete.FindChild("Symbol")!.Get<UIImage>()!;
        Assert.NotNull(symbol.Sprite);
        Assert.True(host.Run(() => symbol.IsActiveAndEnabled));
        // Labels that are inactive or empty may remain under the key; only one that shows text
        // breaks the rule.
        Assert.DoesNotContain(host.Run(() => delete.GetAllInChildren<UIText>()), t => t is { IsActiveAndEnabled: true, Text.Length: > 0 });
        // The field is clicked after the keyboard has opened, so the keys write "42" into it and
        // Delete leaves "4".
        var field = host.Runtime.Find("Operand 1")!.Get<InputDigit>()!;
        host.ClickUi(field.Object);
        host.ClickKey("Key 4");
        host.ClickKey("Key 2");
        host.ClickUi(delete);
        Assert.Equal("4", field.Text);
    }

    /// <summary>
    /// Reads the label inside the button, within host.Run like the other scene reads.
    /// </summary>
    private static string Label(HeadlessHost host, SceneObject button) =>
        host.Run(() => button.GetInChildren<UIText>()!.Text);
}
