namespace Torvak.Engine;

/// <summary>Told when the pointer pressed on the object is released, wherever it is then.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
