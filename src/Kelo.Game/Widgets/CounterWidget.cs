/*
 * Forwards a counter's string to the assigned TextMesh; while that is null, reads give "" and
 * writes are dropped, not kept for later.
 */
using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Widgets;

/// <summary>The text a HUD counter writes into.</summary>
public sealed class CounterWidget : Component
{
    public Text? TextMesh { get; set; }

    public string Text
    {
        get => TextMesh?.Value ?? "";
        set
        {
            if (TextMesh != null)
            {
                TextMesh.Value = value;
            }
        }
    }
}
