using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>The window the back key opens: quit (after a save) or go back to the game.</summary>
public sealed class QuitWindow : Component
{
    private readonly WindowScaleAnimation? windowAnim;
    private readonly SceneChanger? sceneChanger;
    private readonly GameMapController? gameMapController;

    /// <summary>The window's pop, the changer that quits and the map saved first (none off the map).</summary>
    public QuitWindow(WindowScaleAnimation windowAnim, SceneChanger sceneChanger, GameMapController? map)
    {
        this.windowAnim = windowAnim;
        this.sceneChanger = sceneChanger;
        gameMapController = map;
    }

    public void QuitClick()
    {
        // Hits since the last map save live only in memory; a territory already ended is not written again.
        gameMapController?.SaveMap();
        Runtime.Prefs.Save();
        sceneChanger?.ExitGame();
    }

    public void BackClick() => windowAnim?.CloseWindowAnim();
}
