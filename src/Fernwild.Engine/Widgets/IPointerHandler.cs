namespace Fernwild.Engine.Widgets;

/// <summary>
/// A component that reacts to pointers on the widget of its object. A press captures the pointer:
/// drags and the release go to the pressed object wherever the pointer then is, and a click is
/// reported only when the release happens over that same object.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEvent pointer) { }
    void OnPointerExit(PointerEvent pointer) { }
    void OnPointerDown(PointerEvent pointer) { }
    void OnPointerDrag(PointerEvent pointer) { }
    /// <summary>The captured pointer was released or cancelled; <paramref name="over"/> tells whether it still was over the object.</summary>
    void OnPointerUp(PointerEvent pointer, bool over) { }
    void OnPointerClick(PointerEvent pointer) { }
}
