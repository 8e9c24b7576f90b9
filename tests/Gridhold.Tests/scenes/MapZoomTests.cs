/*
 * Drives the map camera with wheel and pan input through the headless host and reads the result
 * from its orthographic size and position. A smaller size is a nearer view, and the size right
 * after boot is the farthest one, so the tests measure against it. They cover the zoom's two
 * limits and its saving across a restart, the limits of panning when near, and input while a
 * window is open.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Input;
using Gridhold.Input;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Scenes;

/// <summary>The wheel and the pan keys on the game's map, as a desktop player uses them.</summary>
public class MapZoomTests
{
    private static Camera MainCamera(GameFixture game) => game.Host.Get<Camera>(MapScene.CameraPath);

    /// <summary>
    /// The ground point drawn at a screen position. Taken before and after a zoom, it shows whether
    /// the map slid under the pointer.
    /// </summary>
    private static Vector3 GroundUnder(GameFixture game, Vector2 screen)
    {
        game.Runtime.MakeCurrent();
        Assert.True(MainCamera(game).ScreenToGround(screen, out var g));
        return g;
    }

    [Fact]
    public void TheWheelZoomsAboutThePointerBetweenTheWholeMapAndANearViewAndTheZoomIsKept()
    {
        var game = new GameFixture().Boot();
        var whole = MainCamera(game).OrthographicSize;
        // Out from the whole map does nothing: it is the farthest view.
        game.Host.ScrollAt(new Vector2(270f, 480f), -3f);
        Assert.Equal(whole, MainCamera(game).OrthographicSize);

        var pointer = new Vector2(200f, 400f);
        var before = GroundUnder(game, pointer);
        game.Host.ScrollAt(pointer, 2f);
        // Guards the next check: if the wheel did nothing, the ground under the pointer would stay
        // put as well.
        Assert.True(MainCamera(game).OrthographicSize < whole * 0.8f);
        var after = GroundUnder(game, pointer);
        Assert.True(Vector3.Distance(before, after) < 0.01f, $"the ground under the pointer moved from {before} to {after}");

        // Many clicks stop at the nearest view.
        game.Host.ScrollAt(pointer, 40f);
        Assert.Equal(whole * ViewSettings.MinZoom, MainCamera(game).OrthographicSize, 3);
        // Matched as raw text, so the spacing and the way the number is written count too.
        Assert.Contains("\"Zoom\":0.4", File.ReadAllText(Path.Combine(game.DataDirectory, "ViewData.json")));

        game.Runtime.Quit();
        // A second game on the same data folder, started after the first has quit. The size
        // measured in the first run still serves as the yardstick.
        var again = new GameFixture(game.DataDirectory).Boot();
        Assert.Equal(whole * ViewSettings.MinZoom, MainCamera(again).OrthographicSize, 3);
    }

    [Fact]
    public void NearInThePanKeysReachEveryCornerOfTheMapAndStopThere()
    {
        var game = new GameFixture().Boot();
        game.Host.ScrollAt(new Vector2(270f, 480f), 40f);
        var camera = MainCamera(game);
        var corners = new (Vector2 Pan, Vector2Int Cell)[]
        {
            (new Vector2(-1f, 1f), new Vector2Int(0, 14)),
            (new Vector2(1f, 1f), new Vector2Int(9, 14)),
            (new Vector2(-1f, -1f), new Vector2Int(0, 0)),
            (new Vector2(1f, -1f), new Vector2Int(9, 0)),
        };
        // The camera is not reset between corners. The third pan starts at cell (9, 14) and heads
        // for (0, 0), so six seconds must be enough to cross the whole map both ways.
        foreach (var (pan, cell) in corners)
        {
            game.Host.Pan = pan;
            game.Host.StepSeconds(6f);
            var held = camera.Transform.Position;
            game.Host.StepSeconds(1f);
            // The key is still held during the extra second, so standing still means the limit
            // stopped the camera.
            Assert.True(Vector3.Distance(held, camera.Transform.Position) < 1e-3f, $"the camera went on past its limit toward {pan}");
            game.Host.Pan = Vector2.Zero;
            game.Host.StepSeconds(1f);
            // The corner cell is on screen, between the bars.
            var p = game.Host.CellToScreen(cell);
            Assert.InRange(p.X, 0f, 540f);
            Assert.InRange(p.Y, GameHudTopPixels, 960f - (GameHud.BottomBarHeight * 0.5f));
        }
    }

    /// <summary>
    /// Bar heights are in canvas units, and at 540 x 960 one unit is half a pixel.
    /// </summary>
    private const float GameHudTopPixels = MapScene.TopHudHeight * 0.5f;

    [Fact]
    public void WithAWindowOverTheMapTheWheelAndKeysLeaveTheCameraAlone()
    {
        var game = new GameFixture().Boot();
        var camera = MainCamera(game);
        var size = camera.OrthographicSize;
        var position = camera.Transform.Position;
        game.Host.Click(GameHud.SettingsButtonPath);
        game.Host.StepSeconds(0.5f);
        // Scrolls inward, because at the farthest view an outward scroll changes nothing even with
        // no window open.
        game.Host.ScrollAt(new Vector2(270f, 480f), 3f);
        game.Host.Pan = new Vector2(1f, 0f);
        game.Host.StepSeconds(1f);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(position, camera.Transform.Position);
    }
}
