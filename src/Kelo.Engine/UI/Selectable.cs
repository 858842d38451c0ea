using Kelo.Engine.Core;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.UI;

/// <summary>Base of the controls: interactable flag (also off under a non-interactable canvas group).</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; set by the layout.</summary>
    public Graphic? TargetGraphic { get; set; }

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
}
