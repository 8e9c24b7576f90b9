namespace Gridhold.Engine.Assets;

/// <summary>Which desktop convention decides where the player's data lives.</summary>
public enum DataPlatform
{
    Linux,
    Windows,
    MacOS,
}
