namespace Gridhold.Engine.UI;

/// <summary>How an image shows only part of itself (timers, progress bars).</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the side given by the fill origin (0 left, 1 right).</summary>
    Horizontal,

    /// <summary>From the side given by the fill origin (0 bottom, 1 top).</summary>
    Vertical,

    /// <summary>A pie around the centre starting at the fill origin (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
