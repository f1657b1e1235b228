namespace Korvane.Engine.UI;

/// <summary>Behaviours that want pointer enter events on their object or its UI children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
