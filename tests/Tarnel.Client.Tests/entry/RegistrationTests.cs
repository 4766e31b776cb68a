/*
 * Types names into the registration screen and checks that tags are removed from both the input
 * and the label, and that OK follows what is left.
 */
namespace Tarnel.Client.Tests;

public sealed class RegistrationTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData("<b>abc</b>", "abc", true)]
    [InlineData("<>", "", false)]
    [InlineData("a<i>b", "ab", true)]
    public void TagsVanishAsTheNameIsTypedAndOkIsOnOnlyForANameLeft(string typed, string shown, bool ok)
    {
        client.Go(GameDefine.Scene.UserRegistration);
        var button = client.World.FindFirst<RegisterUserButton>()!;
        Assert.False(button.okButton!.Interactable);

        // For "<>" nothing remains, so OK must stay off although something was typed.
        button.inputfield!.Text = typed;

        Assert.Equal((shown, shown, ok), (button.inputfield.Text, button.target!.Content, button.okButton.Interactable));
    }
}
