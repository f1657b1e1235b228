namespace Korvane.Engine.UI;

/// <summary>Behaviours that want pointer up events on their object or its UI children.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
