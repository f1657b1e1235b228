namespace Korvane.Engine.UI;

/// <summary>Behaviours that want pointer down events on their object or its UI children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
