using Kelo.Engine.Core;

namespace Kelo.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners are copied with the button (layout wiring survives copying a template).</summary>
    public EngineEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button as the pointer would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => Click();
}
