namespace Quietfoot.Sdk;

/// <summary>A key and the value read for it from a configuration file (a string, number or boolean).</summary>
public struct PlayerPrefPair
{
    public string Key;
    public object Value;

    public PlayerPrefPair(string key, object value)
    {
        Key = key;
        Value = value;
    }
}
