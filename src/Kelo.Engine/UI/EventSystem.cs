using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.UI;

/// <summary>
/// Sends the primary pointer's UI events, once per frame after input. The target is the topmost
/// element with a raycast target under the pointer (canvas sorting order, then tree order: later is
/// higher); each event goes to the nearest element from the target upward that handles it. A click
/// needs press and release over the same handler. Pressing selects the nearest selectable (button,
/// toggle) or clears the selection.
/// </summary>
public sealed class EventSystem
{
    private readonly GameEngine engine;
    private readonly SceneRenderer renderer;
    private Element? pressTarget;
    private Element? pressDownHandler;
    private Element? pressClickHandler;
    private long hoverFrame = -1;
    private Element? hover;

    internal EventSystem(GameEngine engine, SceneRenderer renderer)
    {
        this.engine = engine;
        this.renderer = renderer;
    }

    public GameEngine Engine => engine;

    /// <summary>The selected UI element (the last pressed button or toggle), or null.</summary>
    public Element? CurrentSelected { get; set; }

    /// <summary>The element under the primary pointer (this frame), or null.</summary>
    public Element? PointerTarget
    {
        get
        {
            if (hoverFrame != engine.Time.FrameCount)
            {
                hoverFrame = engine.Time.FrameCount;
                hover = RaycastScreen(engine.Input.PointerPosition);
            }
            return hover;
        }
    }

    /// <summary>Whether the primary pointer is over a UI element that receives pointer events.</summary>
    public bool IsPointerOverUi() => PointerTarget != null;

    /// <summary>Whether the touch with the finger id is over a UI element; false for an unknown finger.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        for (var i = 0; i < engine.Input.TouchCount; i++)
        {
            var touch = engine.Input.GetTouch(i);
            if (touch.FingerId == fingerId)
            {
                return RaycastScreen(touch.Position) != null;
            }
        }
        return false;
    }

    /// <summary>The topmost element with a raycast target under a screen point, or null.</summary>
    public Element? RaycastScreen(Vector2 screenPoint) => renderer.Raycast(screenPoint, engine.RunningScenesForQueries());

    internal void Process()
    {
        var input = engine.Input;
        if (!input.PointerPressed && !input.PointerReleased)
        {
            return;
        }
        var position = input.PointerPosition;
        if (input.PointerPressed)
        {
            var target = PointerTarget;
            pressTarget = target;
            pressDownHandler = HandlerOf<IPointerDownHandler>(target);
            pressClickHandler = HandlerOf<IPointerClickHandler>(target);
            CurrentSelected = HandlerOf<Selectable>(target);
            if (pressDownHandler != null)
            {
                pressDownHandler.GetComponent<IPointerDownHandler>()!.OnPointerDown(new PointerEvent(position, target));
            }
        }
        if (input.PointerReleased)
        {
            var target = PointerTarget;
            var upHandler = HandlerOf<IPointerUpHandler>(pressTarget);
            if (upHandler != null && !upHandler.IsDestroyed)
            {
                upHandler.GetComponent<IPointerUpHandler>()!.OnPointerUp(new PointerEvent(position, target));
            }
            var clickHandler = HandlerOf<IPointerClickHandler>(target);
            if (clickHandler != null && clickHandler == pressClickHandler && !clickHandler.IsDestroyed)
            {
                clickHandler.GetComponent<IPointerClickHandler>()!.OnPointerClick(new PointerEvent(position, target));
            }
            pressTarget = null;
            pressDownHandler = null;
            pressClickHandler = null;
        }
    }

    private static Element? HandlerOf<T>(Element? target) where T : class
    {
        for (var e = target; e != null; e = e.Parent)
        {
            var handler = e.GetComponent<T>();
            if (handler is Component { IsActiveAndEnabled: true })
            {
                return e;
            }
        }
        return null;
    }
}
