namespace Gridhold.Engine.UI;

/// <summary>The pointer went down on this element (or on the map, for the world receiver).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
