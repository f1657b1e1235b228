namespace Korvane.Engine.UI;

/// <summary>Behaviours that want pointer exit events on their object or its UI children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
