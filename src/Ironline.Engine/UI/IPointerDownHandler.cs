namespace Ironline.Engine;

/// <summary>A component told when the pointer is pressed on its object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
