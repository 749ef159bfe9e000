/*
 * Checks two static parts of Application: which addresses OpenUrl passes on, and how a language
 * code is stored and classed. Both tests change process-wide state and put it back in a finally
 * block, so a failed assertion does not affect later tests.
 */
using Quietfoot.Engine;

namespace Quietfoot.Desktop.Tests;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("mailto:dev@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_opener(string address, bool opened)
    {
        var seen = new List<Uri>();
        Application.UrlOpener = u => { seen.Add(u); return true; };
        try
        {
            using var cap = Log.Capture();
            Assert.Equal(opened, Application.OpenUrl(address));
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally { Application.UrlOpener = null; }
    }

    /// <summary>
    /// A prefix is not enough: zhx is not Chinese. An underscore is stored as a hyphen, and an
    /// empty code becomes en.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", "zh-CN", true, false)]
    [InlineData("zh-Hant", "zh-Hant", true, false)]
    [InlineData("zh", "zh", true, false)]
    [InlineData("ja", "ja", false, true)]
    [InlineData("en-GB", "en-GB", false, false)]
    [InlineData("zhx", "zhx", false, false)]
    [InlineData("", "en", false, false)]
    public void The_language_code_says_which_language_family_it_is(string code, string stored, bool chinese, bool japanese)
    {
        var old = Application.SystemLanguage;
        try
        {
            Application.SystemLanguage = code;
            Assert.Equal((stored, chinese, japanese), (Application.SystemLanguage, Application.IsChinese, Application.IsJapanese));
        }
        finally { Application.SystemLanguage = old; }
    }
}
