namespace Gridhold.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UIDrawKind
{
    Image,
    Text,
}
