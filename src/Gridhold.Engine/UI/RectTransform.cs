using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;

namespace Gridhold.Engine.UI;

/// <summary>
/// The anchored rectangle of a UI object, in canvas units with y up. The anchors are fractions of
/// the parent's rectangle; <see cref="SizeDelta"/> is the size beyond the anchors' span;
/// <see cref="AnchoredPosition"/> moves the pivot away from its point between the anchors and is
/// the object's <see cref="Transform.LocalPosition"/> (x, y), so moving the transform moves the
/// element. The object's <see cref="Transform.LocalScale"/> (x, y) scales the element and its
/// children about the pivot, which is how pop and press animations work.
/// <see cref="Rotation"/> only turns what is drawn; it moves no child and no hit area.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = half;
    public Vector2 AnchorMax { get; set; } = half;
    public Vector2 Pivot { get; set; } = half;
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Degrees about the screen's normal, counter-clockwise; adds up along the parents.</summary>
    public float Rotation { get; set; }

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>Top-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Pins the element at one anchor point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>A new UI object under <paramref name="parent"/> with a rect transform.</summary>
    public static RectTransform Create(string name, Transform? parent) =>
        new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Size in canvas units before any scale.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(Transform, out _, out var layout);
            return layout.Size;
        }
    }

    /// <summary>Where the element lies on the canvas, scales applied (canvas units, y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            Resolve(Transform, out var m, out var layout);
            return m.Apply(layout);
        }
    }

    /// <summary>Where the element lies in the window (pixels, origin top left, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var s = Runtime.Screen;
            return CanvasToScreen(CanvasRect, s.Height, Canvas.ScaleFactorFor(s.Width, s.Height, s.UiScale));
        }
    }

    /// <summary>The pivot's window point.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(Transform, out var m, out var layout);
            return Canvas.CanvasToScreenPoint(Runtime.Screen, m.Apply(layout.Min + (layout.Size * Pivot)));
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>The canvas whose tree holds this element, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                found = t.Object.GetComponent<Canvas>() ?? found;
            }
            return found;
        }
    }

    /// <summary>Moves the element so its pivot lands on a window point.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var parent = Transform.Parent;
        UIMapping pm;
        Rect pl;
        if (parent is null)
        {
            pm = UIMapping.Identity;
            var size = Canvas.SizeOf(Runtime.Screen);
            pl = new Rect(0, 0, size.X, size.Y);
        }
        else
        {
            Resolve(parent, out pm, out pl);
        }
        if (pm.TryInvert(Canvas.ScreenToCanvasPoint(Runtime.Screen, screen), out var local))
        {
            AnchoredPosition = local - AnchorPoint(pl);
        }
    }

    /// <summary>Puts the pivot over a world point as the camera (the main one by default) sees it.</summary>
    public bool PlaceOverWorldPoint(Vector3 world, Camera? camera = null)
    {
        camera ??= Runtime.MainCamera;
        if (camera is null)
        {
            return false;
        }
        var p = camera.WorldToScreenPoint(world);
        SetScreenPosition(new Vector2(p.X, p.Y));
        return true;
    }

    private Vector2 AnchorPoint(Rect parentLayout)
    {
        var aMin = parentLayout.Min + (AnchorMin * parentLayout.Size);
        var aMax = parentLayout.Min + (AnchorMax * parentLayout.Size);
        return aMin + ((aMax - aMin) * Pivot);
    }

    /// <summary>Lays this element out in its parent's rectangle and extends the parent's mapping by its scale.</summary>
    internal void Layout(in UIMapping parentMapping, in Rect parentLayout, out UIMapping mapping, out Rect layout)
    {
        var aMin = parentLayout.Min + (AnchorMin * parentLayout.Size);
        var aMax = parentLayout.Min + (AnchorMax * parentLayout.Size);
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + SizeDelta);
        var pivotPoint = aMin + ((aMax - aMin) * Pivot) + AnchoredPosition;
        var min = pivotPoint - (size * Pivot);
        layout = new Rect(min.X, min.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        mapping = parentMapping.ScaledAbout(pivotPoint, new Vector2(s.X, s.Y));
    }

    private static Screen ScreenOf(Transform t) =>
        t.Object.Scene?.Runtime.Screen ?? throw new InvalidOperationException($"{t.Object.Name} is in no scene to lay out in.");

    /// <summary>Mapping and layout rectangle of any object of a UI tree; objects without a rect transform take their parent's.</summary>
    internal static void Resolve(Transform t, out UIMapping mapping, out Rect layout)
    {
        var canvas = t.Object.GetComponent<Canvas>();
        if (t.Parent is null || (canvas is not null && canvas.IsRoot))
        {
            var size = Canvas.SizeOf(ScreenOf(t));
            mapping = UIMapping.Identity;
            layout = new Rect(0, 0, size.X, size.Y);
            return;
        }
        Resolve(t.Parent, out var pm, out var pl);
        var rt = t.Object.GetComponent<RectTransform>();
        if (rt is null)
        {
            mapping = pm;
            layout = pl;
            return;
        }
        rt.Layout(pm, pl, out mapping, out layout);
    }

    internal static Rect CanvasToScreen(Rect canvasRect, int screenHeight, float scaleFactor) =>
        new(canvasRect.X * scaleFactor, screenHeight - (canvasRect.YMax * scaleFactor), canvasRect.Width * scaleFactor, canvasRect.Height * scaleFactor);
}
