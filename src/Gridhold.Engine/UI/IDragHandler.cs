namespace Gridhold.Engine.UI;

/// <summary>The dragged pointer moved; also makes this element the target of the drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
