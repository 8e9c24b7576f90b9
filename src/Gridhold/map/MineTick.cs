namespace Gridhold.Map;

/// <summary>One mine's cell and the seconds into its running tick.</summary>
public sealed class MineTick
{
    public Vector2Int position;
    public float seconds;
}
