/*
 * Drives scenes through the headless host as a player would, with clicks on object paths and a
 * drag over board cells, and checks what arrives. The click tests share ShopScene, which builds a
 * canvas with one working button and three that refuse a click. The drag test has no canvas: it
 * registers a CellProbe as the world receiver, and the probe turns screen positions back into
 * cells.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;

namespace Gridhold.Tests.Engine;

public class HeadlessHostTests
{
    private sealed class Counter : Component
    {
        public int Clicks;
        public Text? Label;

        public void CountClick()
        {
            Clicks++;
            Label!.Content = Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static (UiFixture Fx, Counter Counter) ShopScene()
    {
        var fx = new UiFixture();
        fx.Host.Runtime.Scenes.Register(2, "Shop", _ =>
        {
            var canvas = UiFixture.Canvas("Canvas");
            var counter = canvas.GameObject.AddComponent<Counter>();
            var buy = fx.Button(canvas, "Buy", 200, 800, 140, 80);
            var label = RectTransform.Create("Label", buy.Transform).Stretch().GameObject.AddComponent<Text>();
            label.Content = "0";
            // CountClick relies on Label, so it is set before the listener is attached.
            counter.Label = label;
            buy.OnClick.AddListener(counter.CountClick);
            var closed = fx.Button(canvas, "Closed", 0, 0, 100, 100);
            closed.GameObject.SetActive(false);
            // Sheet is made after this button and its rectangle encloses the button's, so a click
            // here meets Sheet first.
            fx.Button(canvas, "Covered", 400, 0, 100, 100);
            UiFixture.Box(canvas, "Sheet", 380, 0, 160, 200);
            fx.Button(canvas, "Off", 0, 300, 100, 100).Interactable = false;
        });
        fx.Host.LoadScene(2);
        // The build callback has run by now, so the Counter it added can be looked up.
        return (fx, fx.Host.Scene.FindObjectOfType<Counter>()!);
    }

    [Fact]
    public void ClicksAButtonByItsPathAndReadsTheLabel()
    {
        var (fx, counter) = ShopScene();
        fx.Host.Click("Canvas/Buy");
        fx.Host.Click("Canvas/Buy");
        Assert.Equal(2, counter.Clicks);
        Assert.Equal("2", fx.Host.LabelText("Canvas/Buy"));
        Assert.Equal("2", fx.Host.LabelText("Canvas/Buy/Label"));
    }

    [Theory]
    [InlineData("Canvas/Nope", "No object at 'Canvas/Nope'")]
    [InlineData("Canvas/Closed", "'Canvas/Closed' is not active")]
    [InlineData("Canvas/Covered", "'Canvas/Sheet' is on top of it")]
    [InlineData("Canvas/Off", "'Canvas/Off' is not interactable")]
    public void ClickFailsClearlyWhenThePlayerCouldNotClick(string path, string message)
    {
        var (fx, _) = ShopScene();
        var error = Assert.Throws<InvalidOperationException>(() => fx.Host.Click(path));
        Assert.Contains(message, error.Message);
        // The refusal has to come before anything is delivered, so a failed click leaves no event
        // behind.
        Assert.Empty(fx.Events);
    }

    [Fact]
    public void CellInputReachesTheWorldReceiverAtTheCellsGroundPoint()
    {
        var fx = new UiFixture();
        var camera = new SceneObject("Camera", Runtime.Current.Scenes.Active).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(4, 12, -3);
        var cells = new List<Vector2Int>();
        var grid = new SceneObject("Grid", Runtime.Current.Scenes.Active).AddComponent<CellProbe>();
        grid.Cells = cells;
        fx.Host.Runtime.Events.SetWorldReceiver(grid);

        // Four frames over four cells move the pointer one cell a frame: the press is at (3, 5),
        // the drags are at (3, 6) to (3, 9), and the release is at (3, 9) again.
        fx.Host.DragCell(new Vector2Int(3, 5), new Vector2Int(3, 9), frames: 4);

        Assert.Equal(new Vector2Int(3, 5), cells[0]);
        Assert.Equal(new Vector2Int(3, 9), cells[^1]);
        Assert.Equal(new Vector2Int(3, 6), cells[1]);
        Assert.Equal(6, cells.Count); // press, four drags, release
    }

    private sealed class CellProbe : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<Vector2Int> Cells { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Add(eventData);
        public void OnDrag(PointerEventData eventData) => Add(eventData);
        public void OnPointerUp(PointerEventData eventData) => Add(eventData);

        /// <summary>
        /// Maps the screen position through the main camera to the ground and then to a cell, so
        /// the camera must exist before the drag. A position that misses the ground fails the
        /// assertion.
        /// </summary>
        private void Add(PointerEventData e)
        {
            Assert.True(Runtime.MainCamera!.ScreenToGround(e.Position, out var p));
            Cells.Add(Vector2Int.FromWorld(p));
        }
    }
}
