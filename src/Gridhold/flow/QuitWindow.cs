using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>The window the back key opens: quit (after a save) or go back to the game.</summary>
public sealed class QuitWindow : Component
{
    public WindowScaleAnimation? windowAnim;
    public SceneChanger? sceneChanger;
    public GameMapController? gameMapController;

    public void QuitClick()
    {
        // Hits since the last map save live only in memory; a territory already ended is not written again.
        gameMapController?.SaveMap();
        Runtime.Prefs.Save();
        sceneChanger?.ExitGame();
    }

    public void BackClick() => windowAnim?.CloseWindowAnim();
}
