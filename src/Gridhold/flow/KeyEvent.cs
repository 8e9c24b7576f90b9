using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>
/// The back key (Esc). The window on top of the scene's <see cref="WindowStack"/> takes it first
/// (the quit window too, once open); with none open it opens the quit window. Nothing happens
/// while the scene is changing.
/// </summary>
public sealed class KeyEvent : Component
{
    /// <summary>The quit window's root (its shade), shown by the back key.</summary>
    public SceneObject? window;
    public WindowScaleAnimation? windowAnim;
    public SceneChanger? sceneChanger;

    public bool IsWindowOpen => window is { ActiveSelf: true } && (windowAnim is null || windowAnim.isOpen);

    protected override void Update()
    {
        if (!Runtime.Pointer.BackPressed)
        {
            return;
        }
        if (sceneChanger is { IsChanging: true } || Runtime.Scenes.Pending is not null)
        {
            return;
        }
        if (WindowStack.Of(GameObject)?.HandleBack() == true)
        {
            return;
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
