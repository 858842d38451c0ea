using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

/// <summary>One clue number on screen: its text and a strike decoration shown once the number is proven.</summary>
public sealed class BlockTile : Component
{
    private bool wasCompleted;

    public Text TextMesh = null!;

    /// <summary>The decoration, tinted with the text.</summary>
    public Image CrossSprite = null!;

    /// <summary>Set once the open cells prove the number; cleared only when an undo takes the proof back.</summary>
    public bool WasCompleted
    {
        get => wasCompleted;
        set
        {
            wasCompleted = value;
            CrossSprite.Element.SetActive(value);
            Changed();
        }
    }

    public void SetBlockValue(int value)
    {
        TextMesh.Value = value.ToString(CultureInfo.InvariantCulture);
        Changed();
    }

    /// <summary>Sets the size of the number's area (x and y of <paramref name="size"/>).</summary>
    public void SetBlockSize(Vector3 size)
    {
        Element.SizeDelta = new Vector2(size.X, size.Y);
        Changed();
    }

    public void SetTextColor(Color color)
    {
        TextMesh.Color = color;
        CrossSprite.Color = color;
        Changed();
    }

    // The numbers of a clue grid are drawn as one batch: a change redraws it.
    private void Changed() => Element.GetComponentInParent<RenderGroup>()?.Invalidate();
}
