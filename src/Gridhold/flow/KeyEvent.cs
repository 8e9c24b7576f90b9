using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>
/// The back key (Esc). An open window of the scene closes first; with none open it opens the
/// quit window, and pressed again it closes that. Nothing happens while the scene is changing.
/// </summary>
public sealed class KeyEvent : Component
{
    /// <summary>The quit window's root (its shade), shown by the back key.</summary>
    public SceneObject? window;
    public WindowScaleAnimation? windowAnim;
    public SceneChanger? sceneChanger;

    /// <summary>Other windows of the scene, newest last; an open one takes the back key first.</summary>
    public List<WindowScaleAnimation> otherWindows = [];

    public bool IsWindowOpen => window is { ActiveSelf: true } && (windowAnim is null || windowAnim.isOpen);

    protected override void Update()
    {
        if (!Runtime.Current.Pointer.BackPressed)
        {
            return;
        }
        if (sceneChanger is { IsChanging: true } || Runtime.Current.Scenes.Pending is not null)
        {
            return;
        }
        for (var i = otherWindows.Count - 1; i >= 0; i--)
        {
            var other = otherWindows[i];
            if (other is { isOpen: true } && other.GameObject.ActiveInHierarchy)
            {
                other.CloseWindowAnim();
                return;
            }
        }
        if (IsWindowOpen)
        {
            windowAnim?.CloseWindowAnim();
            if (windowAnim is null)
            {
                window?.SetActive(false);
            }
            return;
        }
        window?.SetActive(true);
        windowAnim?.OpenWindow();
    }
}
