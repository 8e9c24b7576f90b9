using System.Collections;

namespace Gridhold.Presentation;

/// <summary>
/// Shrinks a button slightly while it is held and snaps it back when it is released or clicked.
/// The shrink ends just short of <see cref="valueScale"/>, at the last frame before time runs out.
/// </summary>
public sealed class ScaleAnimaton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector3 valueScale = new(0.9f, 0.9f, 0.9f);
    public float timeAnimation = 0.1f;
    private Vector3 restScale;

    public Vector3 RestScale => restScale;

    protected override void Awake()
    {
        restScale = Transform.LocalScale;
        GetComponent<Button>()?.OnClick.AddListener(ResetScale);
    }

    protected override void OnDestroy() => GetComponent<Button>()?.OnClick.RemoveListener(ResetScale);

    public void OnPointerDown(PointerEventData eventData) => StartRoutine(PressRoutine());

    public void OnPointerUp(PointerEventData eventData) => ResetScale();

    public void ResetScale()
    {
        StopAllRoutines();
        Transform.LocalScale = restScale;
    }

    private IEnumerator PressRoutine()
    {
        var t = 0f;
        while (t < timeAnimation)
        {
            Transform.LocalScale = restScale + ((valueScale - restScale) * Math.Clamp(t / timeAnimation, 0f, 1f));
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
    }
}
