namespace Gridhold.Engine.UI;

/// <summary>Pressed and released over this element without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
