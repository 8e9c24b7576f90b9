/*
 * Builds a small UI scene on a headless host and logs what its elements receive. The constructor
 * creates the host first, since the static helpers find the scene through Runtime.Current. Boxes,
 * buttons and recorders are then hung under a canvas. Button clicks and recorder callbacks go into
 * the one Events list, so a test can check the order of events across several objects.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;

namespace Gridhold.Tests.Engine;

/// <summary>A headless host at 540 x 960 (half the reference canvas) with helpers to lay out boxes in window pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture() => Host = HeadlessHost.Create();

    public HeadlessHost Host { get; }
    public List<string> Events { get; } = [];

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name, Runtime.Current.Scenes.Active).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An image at a window-pixel box relative to its parent's top-left corner (two canvas units a pixel).</summary>
    public static Image Box(Component parent, string name, float x, float y, float w, float h)
    {
        // Y is negated because the offset from the top-left anchor counts upwards. A box at (10,
        // 10) sized 50 x 50 gets position (20, -20) and size 100 x 100.
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Place(new Vector2(0, 1), new Vector2(x * 2, -y * 2), new Vector2(w * 2, h * 2));
        return rt.GameObject.AddComponent<Image>();
    }

    public Button Button(Component parent, string name, float x, float y, float w, float h)
    {
        var button = Box(parent, name, x, y, w, h).GameObject.AddComponent<Button>();
        // A Recorder on the same object logs a click with the same text, so the two entries look
        // alike.
        button.OnClick.AddListener(() => Events.Add(name + ":click"));
        return button;
    }

    public Recorder Record(SceneObject obj)
    {
        var r = obj.AddComponent<Recorder>();
        r.Events = Events;
        return r;
    }

    /// <summary>Writes every pointer event it gets as "name:event".</summary>
    internal sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add(GameObject.Name + ":down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add(GameObject.Name + ":up");
        public void OnPointerClick(PointerEventData eventData) => Events.Add(GameObject.Name + ":click");
        /// <summary>
        /// Begin and drag entries carry only the X coordinate; vertical movement leaves no trace in
        /// the log.
        /// </summary>
        public void OnBeginDrag(PointerEventData eventData) => Events.Add($"{GameObject.Name}:begin@{eventData.Position.X}");
        public void OnDrag(PointerEventData eventData) => Events.Add($"{GameObject.Name}:drag@{eventData.Position.X}");
        public void OnEndDrag(PointerEventData eventData) => Events.Add(GameObject.Name + ":end");
    }
}
