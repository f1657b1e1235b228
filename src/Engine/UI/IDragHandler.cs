namespace Korvane.Engine.UI;

/// <summary>Told every frame a pointer that pressed on this object moves while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
