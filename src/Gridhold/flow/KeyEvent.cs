using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>
/// The back key (Esc). The window on top of the scene's <see cref="WindowStack"/> takes it first
/// (the quit window too, once open); with none open it opens the quit window. Nothing happens
/// while the scene is changing.
/// </summary>
public sealed class KeyEvent : Component
{
    private readonly SceneObject? window;
    private readonly WindowScaleAnimation? windowAnim;
    private readonly SceneChanger? sceneChanger;

    /// <summary>The quit window's root (its shade) that the back key shows, its pop, and the changer whose change holds the key off.</summary>
    public KeyEvent(SceneObject window, WindowScaleAnimation? windowAnim, SceneChanger? sceneChanger = null)
    {
        this.window = window;
        this.windowAnim = windowAnim;
        this.sceneChanger = sceneChanger;
    }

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
