/*
 * Checks that RichText removes the markup it recognises and reports the styled stretches of what
 * is left.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI.Tests;

public class RichTextTests
{
    /// <summary>
    /// An opening tag with a bad colour stays as text, but its closing tag is still removed.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>Bold</b> and <i>it</i>", "Bold and it")]
    [InlineData("<color=#FF0000>12</color>K", "12K")]
    [InlineData("<size=30>big</size>", "big")]
    [InlineData("a < b <unknown> c", "a < b <unknown> c")]   // not markup: kept as text
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    public void StripRemovesOnlyMarkup(string text, string expected) => Assert.Equal(expected, RichText.Strip(text));

    [Fact]
    public void RunsCarryTheLookOfEachStretch()
    {
        var runs = new List<TextRun>();
        RichText.Runs("Get <b><color=#00FF00>+100</color></b> coins", runs);

        // Start and length count characters of the stripped text "Get +100 coins", not of the
        // marked-up input.
        Assert.Equal(new[]
        {
            new TextRun(0, 4, null, false, false, null),
            new TextRun(4, 4, Color.Green, true, false, null),
            new TextRun(8, 6, null, false, false, null),
        }, runs);
    }
}
