using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>Adds a switch row to a built options panel: the rows below move down, the panel grows, its contents stay centred.</summary>
public static class OptionRows
{
    /// <summary>A new toggle row under <paramref name="row"/>, as far below it as <paramref name="rowAbove"/> is above it.</summary>
    public static Toggle InsertToggleBelow(Element panel, Toggle rowAbove, Toggle row, string name, string caption)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(rowAbove);
        ArgumentNullException.ThrowIfNull(row);
        // The pitch of the rows already there.
        var pitch = rowAbove.Element.AnchoredPosition.Y - row.Element.AnchoredPosition.Y;
        var anchorY = row.Element.AnchoredPosition.Y;
        var panelSize = panel.SizeDelta;
        foreach (var child in panel.Children)
        {
            var position = child.AnchoredPosition;
            var isControlBelow = child.GetComponent<Selectable>() != null && position.Y < anchorY - (pitch * 0.1f);
            child.AnchoredPosition = position with { Y = position.Y + (pitch * 0.5f) - (isControlBelow ? pitch : 0f) };
            // Panels laid over the whole options panel (its questions) grow with it.
            if (child.SizeDelta == panelSize)
            {
                child.SizeDelta = child.SizeDelta with { Y = child.SizeDelta.Y + pitch };
                child.AnchoredPosition = position;
            }
        }
        panel.SizeDelta = panelSize with { Y = panelSize.Y + pitch };
        var y = row.Element.AnchoredPosition.Y - pitch;
        var toggle = ShellLayout.Toggle(panel, name, caption, new System.Numerics.Vector2(0, y), row.Element.SizeDelta);
        // Beside the row above it, so that panels laid over the options later in the list stay on top of it.
        toggle.Element.SiblingIndex = row.Element.SiblingIndex + 1;
        return toggle;
    }
}
