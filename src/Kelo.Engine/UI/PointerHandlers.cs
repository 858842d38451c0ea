using System.Numerics;

namespace Kelo.Engine.UI;

/// <summary>A pointer event as the UI receives it; positions in screen pixels, origin bottom-left.</summary>
public readonly record struct PointerEvent(Vector2 Position, Core.Element? Target);

/// <summary>Receives the press of the primary pointer over the element (or a descendant without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Receives the release of a press that began on the element, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>Receives a click: press and release both over the element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
