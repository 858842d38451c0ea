using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.UI;

/// <summary>
/// Base of the controls: the interactable flag (also off under a non-interactable canvas group) and
/// the state tint of <see cref="TargetGraphic"/> (normal, pressed, disabled), set after every frame's updates.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool isPressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; set by the layout.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    public Color DisabledTint { get; set; } = new(1f, 1f, 1f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => isPressed;

    /// <summary>Interactable itself and under no canvas group that blocks interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        for (var e = Element; e != null; e = e.Parent)
        {
            var group = e.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.Interactable)
            {
                return false;
            }
        }
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => isPressed = IsInteractable();

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => isPressed = false;

    protected internal override void LateUpdate()
    {
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = !IsInteractable() ? DisabledTint : isPressed ? PressedTint : NormalTint;
        }
    }

    protected internal override void OnDisable() => isPressed = false;
}
