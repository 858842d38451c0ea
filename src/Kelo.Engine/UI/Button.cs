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

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public EngineEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The check mark shown while on.</summary>
    public Element? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                isOn = value;
                Graphic?.SetActive(isOn);
                OnValueChanged.Invoke(isOn);
            }
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Graphic?.SetActive(isOn);
    }

    protected internal override void Awake() => Graphic?.SetActive(isOn);

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }
}
