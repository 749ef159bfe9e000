using Quietfoot.UI;

namespace Quietfoot.Game;

/// <summary>
/// The desktop publisher's panels in the player's language: its texts come from the game's string table, and a
/// text the table lacks keeps the publisher's English.
/// </summary>
public static class PublisherTexts
{
    public static string Lookup(string key, string english)
    {
        var table = LanguageConfig.Instance;
        return table.HasKey(key) ? table.GetLang(key) : english;
    }
}
