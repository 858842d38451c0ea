using Kelo.Engine.Core;

namespace Kelo.Engine.UI;

/// <summary>Fades and blocks a whole subtree: its alpha multiplies every colour below it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, pointer events pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, buttons and toggles below do not react.</summary>
    public bool Interactable { get; set; } = true;
}
