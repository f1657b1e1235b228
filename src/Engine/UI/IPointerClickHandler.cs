namespace Korvane.Engine.UI;

/// <summary>Behaviours that want pointer click events on their object or its UI children.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
