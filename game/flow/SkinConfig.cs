using System.Text.Json.Nodes;

namespace Quietfoot.Game;

/// <summary>
/// One skin of the catalogue. <see cref="Data"/> keeps every field as written, including the ones the game
/// itself does not read.
/// </summary>
public sealed class SkinConfig
{
    public SkinConfig(string name, string icon, JsonObject data)
    {
        Name = name;
        Icon = icon;
        Data = data;
    }

    /// <summary>Unique name; also the skin's model template under "Prefabs/PlayerSkins/".</summary>
    public string Name { get; }

    /// <summary>Sprite name of the skin's icon under <see cref="IconPath"/>.</summary>
    public string Icon { get; }

    /// <summary>Where the skin icons live: this followed by <see cref="Icon"/>.</summary>
    public const string IconPath = "Icons/";

    public JsonObject Data { get; }
}
