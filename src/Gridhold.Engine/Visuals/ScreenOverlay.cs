using System.Numerics;

namespace Gridhold.Engine.Visuals;

/// <summary>A label or bar with its window position (pixels, y down) and depth in <c>Z</c>.</summary>
public readonly record struct ScreenOverlay(Visual Visual, Vector3 Screen);
