using System.Text.Json.Nodes;

namespace Quietfoot.Game;

/// <summary>
/// The upgrade record of one agent level. <see cref="Data"/> keeps every member as written, including the
/// ones the game itself does not read.
/// </summary>
public sealed class AgentConfig
{
    public AgentConfig(int level, int cost, JsonObject data)
    {
        Level = level;
        Cost = cost;
        Data = data;
    }

    /// <summary>The agent level the record belongs to.</summary>
    public int Level { get; }

    /// <summary>Coins needed to go from this level to the next.</summary>
    public int Cost { get; }

    public JsonObject Data { get; }
}
