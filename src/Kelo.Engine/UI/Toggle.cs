using Kelo.Engine.Core;

namespace Kelo.Engine.UI;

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
