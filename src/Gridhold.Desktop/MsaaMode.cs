namespace Gridhold.Desktop;

/// <summary>Whether the window asks for 4x multisampling; auto decides from the GL renderer.</summary>
public enum MsaaMode
{
    Auto,
    On,
    Off,
}
